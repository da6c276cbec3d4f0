using System.Diagnostics;
using System.Text.Json;

namespace Mordale.Bench.Speed;

/// <summary>
/// "cold-start [runs]": the program as a user starts it from the README after a Release build, a fresh process each
/// time: how long "--headless --rounds 1" takes from start to exit with its report written, how fast that first
/// round plays, and how fast the later rounds of one "--rounds 6" process play once warm. Medians over the runs.
/// </summary>
public static class ColdStart
{
    const int Seed = 11;
    const int WarmRounds = 6;

    public static IReadOnlyList<Figure> Run(int runs)
    {
        var program = ProgramPath();
        var process = new double[runs];
        var firstRound = new double[runs];
        var warm = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var (wall, speeds) = Play(program, 1);
            process[i] = wall;
            firstRound[i] = speeds[0];
            Console.WriteLine($"run {i + 1}: --rounds 1 took {wall:F2} s, its round {speeds[0]:F0}x");
        }
        var warmRuns = Math.Max(1, runs / 2);
        for (var i = 0; i < warmRuns; i++)
        {
            var (_, speeds) = Play(program, WarmRounds);
            warm.AddRange(speeds.Skip(1));
            Console.WriteLine($"--rounds {WarmRounds}: {string.Join(", ", speeds.Select(s => $"{s:F0}x"))}");
        }
        var warmSpeeds = warm.ToArray();
        var processMedian = Percentiles.Of(process, runs, 0.5);
        var firstMedian = Percentiles.Of(firstRound, runs, 0.5);
        var warmMedian = Percentiles.Of(warmSpeeds, warmSpeeds.Length, 0.5);
        var how = $"fresh process, seed {Seed}, median of {runs}";
        return
        [
            new("headless first round speed (cold)", firstMedian, "x", Target.AtLeast(150), $"{how}; warm rounds {warmMedian:F0}x"),
            new("headless --rounds 1 process time (cold)", processMedian, "s", Target.AtMost(1.5), $"{how}, start to exit with the report written, worst {process.Max():F2} s"),
            new("headless warm round speed", warmMedian, "x", Target.AtLeast(200), $"rounds 2 to {WarmRounds} of {warmRuns} fresh --rounds {WarmRounds} process(es)"),
        ];
    }

    /// <summary>Wall seconds from start to exit, and each round's simulated seconds per wall second.</summary>
    static (double wall, double[] speeds) Play(string program, int rounds)
    {
        var data = Directory.CreateTempSubdirectory("mordale-cold").FullName;
        try
        {
            var report = Path.Combine(data, "report.json");
            var start = new ProcessStartInfo("dotnet", [program, "--headless", "--seed", Seed.ToString(), "--rounds", rounds.ToString(), "--data-dir", data, "--report", report])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var watch = Stopwatch.StartNew();
            using var child = Process.Start(start)!;
            child.StandardOutput.ReadToEnd();
            child.StandardError.ReadToEnd();
            child.WaitForExit();
            var wall = watch.Elapsed.TotalSeconds;
            if (child.ExitCode != 0 || !File.Exists(report)) throw new BenchmarkFailed($"the program exited with code {child.ExitCode} and no report", 1);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var speeds = json.RootElement.GetProperty("rounds").EnumerateArray()
                .Select(r => r.GetProperty("simulatedSeconds").GetDouble() / r.GetProperty("wallSeconds").GetDouble()).ToArray();
            if (speeds.Length != rounds) throw new BenchmarkFailed($"the report holds {speeds.Length} rounds, not {rounds}", 1);
            return (wall, speeds);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The program where the README's build puts it; the copy beside the bench when the tree is not there.</summary>
    static string ProgramPath()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var built = Path.Combine(folder.FullName, "src", "app", "bin", "Release", "net10.0", "mordale.dll");
            if (File.Exists(Path.Combine(folder.FullName, "Mordale.slnx")) && File.Exists(built)) return built;
        }
        return Path.Combine(AppContext.BaseDirectory, "mordale.dll");
    }
}
