using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mordale.Bench;

/// <summary>
/// The Linux package's native program, for the table's second set of rows of what a user meets. A full table
/// publishes it from this tree first, so those rows never measure an older build; a quick one takes it as it is,
/// if it has been published. Without it, each of those rows says why.
/// </summary>
public sealed record NativePackage(string? program, string why = "", bool failed = false)
{
    public const string Label = " (native package)";
    const string PublishCommand = "dotnet publish src/app -p:PublishProfile=linux-x64";

    public static NativePackage Prepare(string root, bool quick)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return new(null, "the native package is built on linux-x64 only");
        if (!quick)
        {
            Console.WriteLine($"--- {PublishCommand}");
            using var publish = Process.Start(new ProcessStartInfo("dotnet", ["publish", "src/app", "-p:PublishProfile=linux-x64"]) { WorkingDirectory = root })!;
            publish.WaitForExit();
            if (publish.ExitCode != 0) return new(null, $"{PublishCommand} exited with {publish.ExitCode}", failed: true);
        }
        var program = Path.Combine(root, "src", "app", "bin", "publish", "linux-x64", "mordale");
        return File.Exists(program) ? new(program) : new(null, $"not published ({PublishCommand})");
    }

    /// <summary>The verb's rows for the native program, each measure labelled as such.</summary>
    public IReadOnlyList<Figure> Run(Verb verb, bool quick)
    {
        if (program is null) return [failed ? Figure.Failed(verb.name + Label, why) : Figure.Skipped(verb.name + Label, why)];
        return [.. VerbProcess.Run(verb, quick, program).Select(f => f with { measure = f.measure + Label })];
    }
}
