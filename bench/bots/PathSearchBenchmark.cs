/*
 * Times two searches over the same pairs and turns the means into figures. Setup builds one arena
 * and checks on each pair that both searches succeed at equal cost. The two benchmark methods then
 * run on that arena and share one path list, and Figures finds their results by method name.
 */
using BenchmarkDotNet.Attributes;

namespace Mordale.Bench.Bots;

/// <summary>One pass over far start/end pairs on an arena grid: the game's search against a textbook one.</summary>
public class PathSearchBenchmark
{
    ArenaGrid arena = null!;
    TextbookAStar textbook = null!;
    readonly List<Vector3> path = new(256);

    public static IEnumerable<Figure> Figures(BenchmarkResults results)
    {
        // A measured operation is a whole pass, so values per search are divided by the number of
        // pairs: 600,000 ns over 6 pairs is 100 µs each.
        var searches = ArenaGrid.PairCells.Length;
        var textbook = results.MeanNanoseconds<PathSearchBenchmark>(nameof(Textbook));
        var game = results.MeanNanoseconds<PathSearchBenchmark>(nameof(Game));
        yield return new("A* search time", game / textbook, "x textbook", Target.AtMost(0.5),
            $"textbook PriorityQueue A* {textbook / searches / 1000:F0} µs, ours {game / searches / 1000:F0} µs per search");
        yield return new("A* bytes per search", results.BytesPerOperation<PathSearchBenchmark>(nameof(Game)) / searches, "B", Target.AtMost(0),
            $"textbook {results.BytesPerOperation<PathSearchBenchmark>(nameof(Textbook)) / searches:F0} B");
    }

    [GlobalSetup]
    public void Setup()
    {
        arena = new ArenaGrid();
        textbook = new TextbookAStar(arena.grid);
        foreach (var (start, end) in arena.pairs)
        {
            var ours = arena.pathfinding.FindPathNow(start, end, path);
            // The game's search leaves its cost in the end node, so it is read before the next
            // search. Costs are compared, not paths, since equally cheap paths may differ.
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
        // Returning the sum keeps the path lengths in use, so the work can't be optimised away.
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
