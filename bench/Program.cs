using BenchmarkDotNet.Running;

namespace Mordale.Bench;

public static class Program
{
    /// <summary>Reliability runs are verbs ("fuzz-saves 5000"); anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && ReliabilityVerbs.TryRun(args, out var code)) return code;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
