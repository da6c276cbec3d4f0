/*
 * Runs the listed benchmark classes in one BenchmarkDotNet call, wraps the summaries in
 * BenchmarkResults and lets each class's reader pick its own figures from them. Lookups that find
 * nothing throw BenchmarkFailed, which Run turns into a failed row.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Mordale.Bench;

/// <summary>The BenchmarkDotNet classes, run together with one short job and the memory diagnoser.</summary>
public static class DotNetBenchmarks
{
    /// <summary>
    /// Pairs each class with the function that reads its results; a new benchmark needs an entry
    /// here to be both run and reported.
    /// </summary>
    static readonly (Type type, Func<BenchmarkResults, IEnumerable<Figure>> figures)[] all =
    [
        (typeof(FrameBenchmark), FrameBenchmark.Figures),
        (typeof(PhysicsBenchmark), PhysicsBenchmark.Figures),
        (typeof(Bots.PathSearchBenchmark), Bots.PathSearchBenchmark.Figures),
        (typeof(Audio.MixBenchmark), Audio.MixBenchmark.Figures),
    ];

    /// <summary>Quick is one cold iteration each: enough to see the benchmarks run, not to trust their figures.</summary>
    public static IConfig Config(bool quick) => ManualConfig.CreateMinimumViable()
        .AddJob(quick ? Job.Dry : Job.ShortRun)
        .AddDiagnoser(MemoryDiagnoser.Default);

    public static IReadOnlyList<Figure> Run(bool quick)
    {
        var results = new BenchmarkResults(BenchmarkRunner.Run(all.Select(b => b.type).ToArray(), Config(quick)));
        var figures = new List<Figure>();
        foreach (var (type, read) in all)
        {
            // Caught per class, so one failure doesn't cost the others their rows. AddRange
            // enumerates inside the try, so a lazy reader's exception is caught here too; other
            // exception types still end the run.
            try
            {
                figures.AddRange(read(results));
            }
            catch (BenchmarkFailed e)
            {
                figures.Add(Figure.Failed(type.Name, e.Message));
            }
        }
        return figures;
    }
}

/// <summary>Mean time and allocation per operation of each benchmark method, from one run's summaries.</summary>
public sealed class BenchmarkResults(IEnumerable<Summary> summaries)
{
    readonly List<BenchmarkReport> reports = summaries.SelectMany(s => s.Reports).ToList();

    public double MeanNanoseconds<T>(string method) => Report<T>(method).ResultStatistics?.Mean
        ?? throw new BenchmarkFailed($"{typeof(T).Name}.{method} has no result", 1);

    /// <summary>
    /// Relies on the memory diagnoser added in Config for its allocation figure.
    /// </summary>
    public double BytesPerOperation<T>(string method)
    {
        var report = Report<T>(method);
        return report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? throw new BenchmarkFailed($"{typeof(T).Name}.{method} has no allocation figure", 1);
    }

    /// <summary>
    /// Matches on class and method name alone and takes the first report, so a method run with
    /// several parameter sets would yield just one of them.
    /// </summary>
    BenchmarkReport Report<T>(string method) => reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.Type == typeof(T) && r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method)
        ?? throw new BenchmarkFailed($"{typeof(T).Name}.{method} did not run", 1);
}
