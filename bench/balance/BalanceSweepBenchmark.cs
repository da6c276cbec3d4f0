using System.Diagnostics;

namespace Mordale.Bench.Balance;

/// <summary>
/// "balance R1 R2": the program's balance verb as a user starts it, R1 rounds on one worker and then R2 rounds on
/// one worker per core; rounds per second of each, how well the second scales, and the wall time of the larger sweep.
/// </summary>
public static class BalanceSweepBenchmark
{
    public static IReadOnlyList<Figure> Run(int oneJobRounds, int allCoresRounds)
    {
        var cores = Environment.ProcessorCount;
        var loadBefore = Machine.Load();
        var one = Sweep(oneJobRounds, 1);
        var all = Sweep(allCoresRounds, cores);
        var (oneRate, allRate) = (oneJobRounds / one, allCoresRounds / all);
        var load = $"load average {loadBefore} before, {Machine.Load()} after";
        Console.WriteLine($"balance: {oneJobRounds} rounds on 1 worker in {one:F1} s ({oneRate:F2}/s), {allCoresRounds} rounds on {cores} in {all:F1} s ({allRate:F2}/s); {load}");
        return
        [
            new("balance rounds per second, 1 worker", oneRate, "/s", reference: $"{oneJobRounds} rounds in {one:F1} s, program start included"),
            new($"balance rounds per second, {cores} workers", allRate, "/s", reference: $"{allCoresRounds} rounds in {all:F1} s; {load}"),
            new("balance scaling over 1 worker", allRate / oneRate, "x", Target.AtLeast(0.7 * cores), $"{cores} workers, one per core"),
            new($"balance sweep of {allCoresRounds} rounds, wall time", all, "s", reference: $"{cores} workers"),
        ];
    }

    /// <summary>Wall seconds of one sweep, from the program's start to its exit.</summary>
    static double Sweep(int rounds, int jobs)
    {
        var output = Directory.CreateTempSubdirectory("mordale-balance-bench").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in (string[])[typeof(App.Program).Assembly.Location, "balance", "--rounds", $"{rounds}", "--seed", "1", "--jobs", $"{jobs}", "--out", output])
                start.ArgumentList.Add(argument);
            var watch = Stopwatch.StartNew();
            using var sweep = Process.Start(start)!;
            var error = sweep.StandardError.ReadToEndAsync();
            sweep.StandardOutput.ReadToEnd();
            sweep.WaitForExit();
            var seconds = watch.Elapsed.TotalSeconds;
            var played = File.Exists(Path.Combine(output, "rounds.jsonl")) ? File.ReadLines(Path.Combine(output, "rounds.jsonl")).Count() : 0;
            if (sweep.ExitCode != 0 || played != rounds)
                throw new BenchmarkFailed($"balance --jobs {jobs}: exit code {sweep.ExitCode}, {played} of {rounds} rounds played; {error.Result.Trim()}", 1);
            return seconds;
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }
}
