using BenchmarkDotNet.Running;

namespace Mordale.Bench;

public static class Program
{
    /// <summary>Verbs ("table", "round 3", "fuzz-saves 5000"); anything else goes to BenchmarkDotNet, with the table's job.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && Verbs.TryRun(args, out var code)) return code;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DotNetBenchmarks.Config(quick: false));
        return 0;
    }
}
