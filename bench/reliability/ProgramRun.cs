/*
 * Runs the program's assembly through dotnet and collects its exit code and both output streams.
 * Run joins Start and Finish for the usual case; a caller that needs its own working folder calls
 * the two in turn and disposes the process itself.
 */
using System.Diagnostics;

namespace Mordale.Bench;

/// <summary>The real program as a child process, with a deadline so a hang shows up as one instead of stopping the bench.</summary>
public sealed record ProgramRun(int code, string output, string error, bool hung)
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "mordale.dll");

    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingFolder is not null) start.WorkingDirectory = workingFolder;
        start.ArgumentList.Add(Program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Removed before the caller's variables are applied, so a caller can still set it.
        start.Environment.Remove("DISPLAY");
        // A null value takes the variable away, while an empty one leaves it set but empty.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        return Process.Start(start)!;
    }

    public static ProgramRun Finish(Process child, TimeSpan deadline)
    {
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and look hung.
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(deadline))
        {
            // The whole tree is killed, since a surviving descendant could hold the pipes open and
            // keep the reads from ending.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            return new ProgramRun(-1, output.Result, error.Result, hung: true);
        }
        return new ProgramRun(child.ExitCode, output.Result, error.Result, hung: false);
    }

    public static ProgramRun Run(IEnumerable<string> args, TimeSpan deadline, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var child = Start(args, environment);
        return Finish(child, deadline);
    }
}
