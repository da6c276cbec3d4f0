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
}
