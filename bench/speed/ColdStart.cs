using System.Diagnostics;
using System.Text.Json;

namespace Mordale.Bench.Speed;

/// <summary>
/// "cold-start [runs]": the program as a user starts it from the README after a Release build (or the build
/// <see cref="ProgramUnderTest.Variable"/> names), a fresh process each time: how long "--headless --rounds 1" takes
/// from start to exit with its report written, how fast that first round plays, and how fast the later rounds of one
/// "--rounds 6" process play once warm. Medians over the runs.
/// A missed target says where the time went, measured the same way: a "--frames 1" process is the start-up and exit
/// alone, and the first round's wall time beyond what it would take at the warm speed is the round's once-only work.
/// </summary>
public static class ColdStart
{
    const int Seed = 11;
    const int WarmRounds = 6;
    const double FirstRoundTarget = 150;
    const double ProcessTarget = 1.5;
    public const double WarmTarget = 200;
    public const string WarmMeasure = "headless warm round speed";

    public static IReadOnlyList<Figure> Run(int runs)
    {
        var program = ProgramUnderTest.Resolve(ProgramUnderTest.ReadmeBuild());
        Console.WriteLine($"program: {program}");
        var process = new double[runs];
        var firstRound = new double[runs];
        var roundWall = new double[runs];
        var startUp = new double[runs];
        var simulated = 0.0;
        for (var i = 0; i < runs; i++)
        {
            var played = Play(program, ["--rounds", "1"], 1);
            process[i] = played.wall;
            firstRound[i] = played.speeds[0];
            roundWall[i] = played.roundWalls[0];
            simulated = played.simulated[0];
            startUp[i] = Play(program, ["--frames", "1"], 0).wall;
            Console.WriteLine($"run {i + 1}: --rounds 1 took {played.wall:F2} s, its round {played.roundWalls[0]:F2} s ({played.speeds[0]:F0}x); --frames 1 took {startUp[i]:F2} s");
        }
        var warm = new List<double>();
        var warmRuns = Math.Max(1, runs / 2);
        for (var i = 0; i < warmRuns; i++)
        {
            var speeds = Play(program, ["--rounds", WarmRounds.ToString()], WarmRounds).speeds;
            warm.AddRange(speeds.Skip(1));
            Console.WriteLine($"--rounds {WarmRounds}: {string.Join(", ", speeds.Select(s => $"{s:F0}x"))}");
        }
        var warmSpeeds = warm.ToArray();
        var split = new Split(
            Percentiles.Of(process, runs, 0.5),
            Percentiles.Of(roundWall, runs, 0.5),
            Percentiles.Of(startUp, runs, 0.5),
            simulated,
            Percentiles.Of(warmSpeeds, warmSpeeds.Length, 0.5));
        var firstMedian = Percentiles.Of(firstRound, runs, 0.5);
        var how = $"fresh process, seed {Seed}, median of {runs}";
        Console.WriteLine($"split: {split.Process()}; {split.Round()}");
        return
        [
            new("headless first round speed (cold)", firstMedian, "x", Target.AtLeast(FirstRoundTarget),
                $"{how}; {(firstMedian >= FirstRoundTarget ? $"warm rounds {split.warmSpeed:F0}x" : split.Round())}"),
            new("headless --rounds 1 process time (cold)", split.process, "s", Target.AtMost(ProcessTarget),
                $"{how}, start to exit with the report written, worst {process.Max():F2} s{(split.process <= ProcessTarget ? "" : "; " + split.Process())}"),
            new(WarmMeasure, split.warmSpeed, "x", Target.AtLeast(WarmTarget),
                $"rounds 2 to {WarmRounds} of {warmRuns} fresh --rounds {WarmRounds} process(es), median of {warmSpeeds.Length}{(split.warmSpeed >= WarmTarget ? "" : $"; {WarmTarget:F0}x needs {1 - split.warmSpeed / WarmTarget:P0} less time per frame")}"),
        ];
    }

    /// <summary>Medians of one set of fresh processes, and what they say about where a cold run's time goes.</summary>
    readonly record struct Split(double process, double roundWall, double startUp, double simulated, double warmSpeed)
    {
        double AtWarmSpeed => simulated / warmSpeed;
        double OnceOnly => Math.Max(0, roundWall - AtWarmSpeed);
        double Between => Math.Max(0, process - roundWall - startUp);

        /// <summary>Start-up and exit, the garage and scene changes, the round; and what the target leaves for each.</summary>
        public string Process()
        {
            var need = process - ProcessTarget;
            var text = $"start-up and exit {startUp:F2} s (a --frames 1 process), garage and scene changes {Between:F2} s, the round {roundWall:F2} s";
            return need <= 0 ? text : $"{text}; {need:F2} s too long: the round at warm speed would take {AtWarmSpeed:F2} s";
        }

        /// <summary>The round at warm speed against its once-only work, and how small that work must get.</summary>
        public string Round()
        {
            var allowed = simulated / FirstRoundTarget;
            var text = $"the round's {roundWall:F2} s: {AtWarmSpeed:F2} s of play at the warm {warmSpeed:F0}x, {OnceOnly:F2} s once-only (first compiles, first builds)";
            return warmSpeed < FirstRoundTarget
                ? $"{text}; not reachable while warm rounds run below {FirstRoundTarget:F0}x"
                : $"{text}; {FirstRoundTarget:F0}x needs the once-only part at most {allowed - AtWarmSpeed:F2} s";
        }
    }

    sealed record Played(double wall, double[] speeds, double[] roundWalls, double[] simulated);

    /// <summary>One fresh headless process: its wall seconds from start to exit, and each round's figures from its report.</summary>
    static Played Play(string program, string[] length, int rounds)
    {
        var data = Directory.CreateTempSubdirectory("mordale-cold").FullName;
        try
        {
            var report = Path.Combine(data, "report.json");
            var start = ProgramUnderTest.StartInfo(program, ["--headless", "--seed", Seed.ToString(), .. length, "--data-dir", data, "--report", report]);
            var watch = Stopwatch.StartNew();
            using var child = Process.Start(start)!;
            child.StandardOutput.ReadToEnd();
            child.StandardError.ReadToEnd();
            child.WaitForExit();
            var wall = watch.Elapsed.TotalSeconds;
            if (child.ExitCode != 0 || !File.Exists(report)) throw new BenchmarkFailed($"the program exited with code {child.ExitCode} and no report", 1);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var played = json.RootElement.GetProperty("rounds").EnumerateArray().ToArray();
            if (played.Length != rounds) throw new BenchmarkFailed($"the report holds {played.Length} rounds, not {rounds}", 1);
            var simulated = played.Select(r => r.GetProperty("simulatedSeconds").GetDouble()).ToArray();
            var walls = played.Select(r => r.GetProperty("wallSeconds").GetDouble()).ToArray();
            return new(wall, [.. simulated.Zip(walls, (s, w) => s / w)], walls, simulated);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
