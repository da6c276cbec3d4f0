using System.Diagnostics;

namespace Mordale.Bench;

/// <summary>
/// The program a verb starts as a fresh process, as a user would: a .dll under the dotnet host, any other file (a
/// native build) on its own. <see cref="Variable"/> names another build to measure in place of the default one.
/// </summary>
public static class ProgramUnderTest
{
    public const string Variable = "MORDALE_BENCH_PROGRAM";

    /// <summary>The program the variable names, else <paramref name="builtIn"/>.</summary>
    public static string Resolve(string builtIn) =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } chosen ? Path.GetFullPath(chosen) : builtIn;

    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args)
    {
        var managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (managed) start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>The program's "--version" line, which names the commit it was built from.</summary>
    public static string Version(string program)
    {
        using var child = Process.Start(StartInfo(program, ["--version"]))!;
        var line = child.StandardOutput.ReadToEnd().Trim();
        child.StandardError.ReadToEnd();
        child.WaitForExit();
        return child.ExitCode == 0 ? line : $"--version exited with {child.ExitCode}";
    }

    /// <summary>The program where the README's build puts it; the copy beside the bench when the tree is not there.</summary>
    public static string ReadmeBuild()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var built = Path.Combine(folder.FullName, "src", "app", "bin", "Release", "net10.0", "mordale.dll");
            if (File.Exists(Path.Combine(folder.FullName, "Mordale.slnx")) && File.Exists(built)) return built;
        }
        return Path.Combine(AppContext.BaseDirectory, "mordale.dll");
    }
}
