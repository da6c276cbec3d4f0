using Mordale.App;
using Mordale.Platform;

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

    public static int Run(int rounds)
    {
        var folder = Directory.CreateTempSubdirectory("mordale-soak-").FullName;
        var heap = new List<long>();
        var objects = new List<int>();
        try
        {
            var options = new GameOptions { dataDir = folder, headless = true, seed = 1, rounds = rounds, roundsGiven = true };
            var report = new HeadlessRun(options).Run((done, _) =>
            {
                heap.Add(SettledHeap());
                objects.Add(Engine.Current.objectCount);
                if (done % 10 == 0 || done == rounds) Console.WriteLine($"round {done}: heap {heap[^1] / 1024} KiB, {objects[^1]} objects");
            });

            var failures = new List<string>();
            if (report.exceptions != 0) failures.Add($"{report.exceptions} exceptions");
            if (report.rounds.Count != rounds) failures.Add($"{report.rounds.Count} of {rounds} rounds played");
            var settled = heap.Skip(WarmRounds).ToList();
            var growth = settled.Count > 1 ? settled[^1] - settled.Min() : 0;
            if (growth > AllowedGrowthBytes) failures.Add($"the heap grew by {growth / 1024} KiB after round {WarmRounds}");
            var settledObjects = objects.Skip(WarmRounds).ToList();
            if (settledObjects.Count > 1 && settledObjects.Max() - settledObjects.Min() > 0)
                failures.Add($"objects alive at a round's end range from {settledObjects.Min()} to {settledObjects.Max()}");

            Console.WriteLine($"soak: {report.rounds.Count} rounds, {report.exceptions} exceptions, heap growth after round {WarmRounds}: {growth / 1024} KiB, "
                + $"objects at round end {(settledObjects.Count > 0 ? $"{settledObjects.Min()}..{settledObjects.Max()}" : "-")}, {report.wallSeconds:F1} s wall");
            foreach (var failure in failures) Console.WriteLine($"soak failed: {failure}");
            return failures.Count == 0 ? 0 : 1;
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
