using System.Diagnostics;

namespace Mordale.Bench;

/// <summary>
/// Runs a verb in a child process of its own, so no verb's engine, statics or heap colours another's figures;
/// window verbs go under a virtual screen when there is no display.
/// </summary>
public static class VerbProcess
{
    static readonly string[] virtualScreen = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"];

    /// <summary>The verb's figures; with <paramref name="program"/>, measuring that program in place of the README's build.</summary>
    public static IReadOnlyList<Figure> Run(Verb verb, bool quick, string? program = null)
    {
        var display = !verb.needsDisplay || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !OnPath("xvfb-run")) return [Figure.Skipped(verb.name, "no display")];

        string[] args = [verb.name, .. quick ? verb.quickArgs : verb.tableArgs ?? verb.quickArgs];
        Console.WriteLine($"--- {string.Join(' ', args)}{(display ? "" : " (under xvfb-run)")}{(program is null ? "" : $" with {ProgramUnderTest.Variable}={program}")}");
        var (figures, exitCode) = Child(display ? [] : virtualScreen, args, program);
        return figures.Count > 0 ? figures : [Figure.Failed(verb.name, $"exit code {exitCode}")];
    }

    /// <summary>One run of the bench program with these arguments, in this display; its figures, or none.</summary>
    public static (IReadOnlyList<Figure> figures, int exitCode) Child(string[] wrapper, string[] args, string? program = null)
    {
        var figuresFile = Path.GetTempFileName();
        try
        {
            string[] command = [.. wrapper, "dotnet", typeof(VerbProcess).Assembly.Location, .. args, Verbs.FiguresOption, figuresFile];
            var start = new ProcessStartInfo(command[0], command[1..]);
            if (program is not null) start.Environment[ProgramUnderTest.Variable] = program;
            using var child = Process.Start(start)!;
            child.WaitForExit();
            return (new FileInfo(figuresFile).Length > 0 ? Verbs.ReadFigures(figuresFile) : [], child.ExitCode);
        }
        finally
        {
            File.Delete(figuresFile);
        }
    }

    static bool OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(folder => File.Exists(Path.Combine(folder, program)));
}
