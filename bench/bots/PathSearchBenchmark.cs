using BenchmarkDotNet.Attributes;

namespace Mordale.Bench.Bots;

/// <summary>One pass over far start/end pairs on an arena grid: the game's search against a textbook one.</summary>
[MemoryDiagnoser]
public class PathSearchBenchmark
{
    ArenaGrid arena = null!;
    TextbookAStar textbook = null!;
    readonly List<Vector3> path = new(256);

    [GlobalSetup]
    public void Setup()
    {
        arena = new ArenaGrid();
        textbook = new TextbookAStar(arena.grid);
        foreach (var (start, end) in arena.pairs)
        {
            var ours = arena.pathfinding.FindPathNow(start, end, path);
            var cost = arena.grid.NodeFromWorldPoint(end).gCost;
            var theirs = textbook.FindPath(start, end, path);
            if (!ours || !theirs || cost != textbook.lastCost) throw new InvalidOperationException($"the two searches disagree: {start} {end} {ours} {theirs} {cost} {textbook.lastCost}");
        }
    }

    [Benchmark(Baseline = true)]
    public int Textbook()
    {
        var total = 0;
        foreach (var (start, end) in arena.pairs)
        {
            textbook.FindPath(start, end, path);
            total += path.Count;
        }
        return total;
    }

    [Benchmark]
    public int Game()
    {
        var total = 0;
        foreach (var (start, end) in arena.pairs)
        {
            arena.pathfinding.FindPathNow(start, end, path);
            total += path.Count;
        }
        return total;
    }
}
