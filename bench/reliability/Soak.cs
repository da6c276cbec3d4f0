using Mordale.App;

namespace Mordale.Bench;

/// <summary>
/// Many headless rounds in one process: no exception, every round played, the same number of objects
/// alive at the same point of each round, and the managed heap steady.
/// </summary>
public static class Soak
{
    // Rounds before the heap is taken as settled: the first ones fill caches and pools.
    const int WarmRounds = 3;
    const long AllowedGrowthBytes = 8L * 1024 * 1024;

    public static IReadOnlyList<Figure> Run(int rounds)
    {
        var folder = Directory.CreateTempSubdirectory("mordale-soak-").FullName;
        var heap = new List<long>();
        // A round ends by loading the arena again or the garage: objects are compared between ends into the same scene.
        var objects = new List<(int scene, int count)>();
        try
        {
            var options = new GameOptions { dataDir = folder, headless = true, seed = 1, rounds = rounds };
            var report = new HeadlessRun(options).Run((done, _) =>
            {
                heap.Add(SettledHeap());
                objects.Add((SceneManager.activeScene?.buildIndex ?? -1, Engine.Current.objectCount));
                if (done % 10 == 0 || done == rounds) Console.WriteLine($"round {done}: heap {heap[^1] / 1024} KiB, {objects[^1].count} objects");
            });

            var settled = heap.Skip(WarmRounds).ToList();
            var growth = settled.Count > 1 ? settled[^1] - settled.Min() : 0;
            var settledObjects = objects.Skip(WarmRounds).ToList();
            var objectSpread = settledObjects.GroupBy(o => o.scene).Select(g => g.Max(o => o.count) - g.Min(o => o.count)).DefaultIfEmpty(0).Max();
            var soaked = $"{rounds} headless rounds in one process";
            Figure[] figures =
            [
                new("soak rounds played", report.rounds.Count, "", Target.AtLeast(rounds), soaked),
                new("soak exceptions", report.exceptions, "", Target.AtMost(0), soaked),
                new("soak heap growth", growth / (1024.0 * 1024.0), "MB", Target.AtMost(AllowedGrowthBytes / (1024.0 * 1024.0)), $"settled heap after round {WarmRounds}"),
                new("soak spread of objects alive at round end", objectSpread, "", Target.AtMost(0), soaked),
            ];

            Console.WriteLine($"soak: {report.rounds.Count} rounds, {report.exceptions} exceptions, heap growth after round {WarmRounds}: {growth / 1024} KiB, "
                + $"objects at round end {(settledObjects.Count > 0 ? string.Join(", ", settledObjects.GroupBy(o => o.scene).Select(g => $"{g.Min(o => o.count)}..{g.Max(o => o.count)} into scene {g.Key}")) : "-")}, {report.wallSeconds:F1} s wall");
            foreach (var failed in figures.Where(f => f.met == false))
                Console.WriteLine($"soak failed: {failed.measure} {failed.Shown}, target {failed.target!.Describe(failed.unit)}");
            return figures;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
