/*
 * Tests Pathfinding.FindPathNow on small drawn maps and on random grids. Each search is judged by
 * its return value, by the waypoints it leaves in the caller's list and by the gCost it leaves on
 * the reached node, so costs must be read before the next search on that grid. Find turns a letter
 * on a map into a world point, and DijkstraCost works out the cheapest cost independently from the
 * walkable flags alone.
 */
namespace Mordale.Tests.Bots;

public class PathfindingTests
{
    // Maps are drawn with the top row at the highest z; S start, T target, '#' blocked.
    // A letter on a '#' cell is written as s or t: the point lies on a blocked cell. X is both.
    public static TheoryData<string, string[], bool, int, string> Cases => new()
    {
        { "straight", ["S...T"], true, 40, "1,0 2,0 3,0" },
        { "diagonal", ["...T", "....", "....", "S..."], true, 42, "1,1 2,2" },
        { "around a wall", [".....", "..#..", "S.#.T"], true, 56, "1,1 2,2 3,1" },
        { "tie below the wall", ["...", "S#T", "..."], true, 28, "1,0" },
        { "no path", ["S#T"], false, 0, "" },
        { "start blocked moves to a neighbour", ["s...T"], true, 30, "2,0 3,0" },
        { "target blocked becomes its left neighbour", ["S..t."], true, 20, "1,0" },
        { "target walled in", ["..###", "..#t#", "S.###"], false, 0, "" },
        { "neighbouring cells", ["ST"], true, 10, "" },
        { "same cell", ["X."], true, 0, "" },
    };

    /// <summary>
    /// A straight step costs 10 and a diagonal one 14, and diagonals may pass the corner of a
    /// blocked cell: "around a wall" is four diagonals, 4 x 14 = 56. The expected cells leave out
    /// both the start and the end. "target walled in" fails because all eight neighbours of t are
    /// blocked, although open cells lie two columns away.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Searches_find_the_cheapest_path_and_its_inner_cells(string name, string[] map, bool success, int cost, string cells)
    {
        // FromMap blocks only '#', so s and t must be turned into it first; S, T and X stay
        // walkable.
        using var paths = PathScene.FromMap(map.Select(r => r.Replace('s', '#').Replace('t', '#')).ToArray());
        var start = Find(map, 'S', 's', paths);
        var target = Find(map, 'T', 't', paths);
        // The list starts with a stale point, which would show up in the compared cells if the
        // search did not clear it.
        var waypoints = new List<Vector3> { Vector3.One };

        var found = paths.pathfinding.FindPathNow(start, target, waypoints);

        Assert.True(success == found, name);
        Assert.Equal(cells, string.Join(" ", waypoints.Select(p => $"{paths.CellOf(p).x},{paths.CellOf(p).y}")));
        if (success)
        {
            // A blocked target is swapped for a walkable neighbour, so the cost is read from the
            // cell the search really ended on, not from the one asked for.
            var end = paths.grid.NodeFromWorldPoint(target);
            var reached = end.walkable ? end : paths.grid.GetNeareastWalkable(end)!;
            Assert.Equal(cost, reached.gCost);
        }
    }

    [Fact]
    public void A_second_search_is_not_misled_by_the_costs_and_heap_slots_of_the_first()
    {
        using var paths = PathScene.FromMap(
            ".......",
            ".#####.",
            ".......");
        var waypoints = new List<Vector3>();
        Assert.True(paths.pathfinding.FindPathNow(paths.Centre(0, 0), paths.Centre(6, 2), waypoints));
        // The second search ends on the cell where the first began. Six straight steps along the
        // bottom row must give 60 there, with five cells in between, whatever the first search
        // left on the nodes.
        Assert.True(paths.pathfinding.FindPathNow(paths.Centre(6, 0), paths.Centre(0, 0), waypoints));
        Assert.Equal(5, waypoints.Count);
        Assert.Equal(60, paths.grid[0, 0].gCost);

        // With (3,1) already in the wall, these two cells close the whole middle column. The
        // failed search must also empty the list that still holds five points.
        paths.grid[3, 0].walkable = false;
        paths.grid[3, 2].walkable = false;
        Assert.False(paths.pathfinding.FindPathNow(paths.Centre(6, 0), paths.Centre(0, 0), waypoints));
        Assert.Empty(waypoints);
    }

    [Fact]
    public void Costs_match_a_plain_Dijkstra_on_random_grids()
    {
        // The fixed seed makes every run draw the same grids, so a trial number in a failure
        // message can be reproduced.
        var random = new Random(20261225);
        for (var trial = 0; trial < 200; trial++)
        {
            var (width, height) = (random.Next(3, 24), random.Next(3, 24));
            var rows = Enumerable.Range(0, height)
                .Select(_ => new string(Enumerable.Range(0, width).Select(_ => random.NextDouble() < 0.3 ? '#' : '.').ToArray()))
                .ToArray();
            using var paths = PathScene.FromMap(rows);
            var open = Enumerable.Range(0, width * height).Select(i => (x: i % width, y: i / width))
                .Where(c => paths.grid[c.x, c.y].walkable).ToArray();
            // Start and target are drawn separately and may be the same cell, for which both sides
            // should give 0.
            if (open.Length < 2) continue;
            var start = open[random.Next(open.Length)];
            var target = open[random.Next(open.Length)];

            var found = paths.pathfinding.FindPathNow(paths.Centre(start.x, start.y), paths.Centre(target.x, target.y), []);

            var expected = DijkstraCost(paths.grid, width, height, start, target);
            Assert.True(found == expected.HasValue, $"trial {trial}: found {found}, reachable {expected.HasValue}");
            // Only costs are compared, because several different paths can share the cheapest one.
            if (found) Assert.True(expected == paths.grid[target.x, target.y].gCost, $"trial {trial}: cost {paths.grid[target.x, target.y].gCost}, cheapest {expected}");
        }
    }

    /// <summary>The cheapest eight-connected cost from start to target, or null when the target cannot be reached.</summary>
    static int? DijkstraCost(Grid grid, int width, int height, (int x, int y) start, (int x, int y) target)
    {
        var cost = new int[width, height];
        // int.MaxValue marks a cell not reached yet; it is only compared, never added to, so it
        // cannot overflow.
        foreach (var i in Enumerable.Range(0, width * height)) cost[i % width, i / width] = int.MaxValue;
        var queue = new PriorityQueue<(int x, int y), int>();
        cost[start.x, start.y] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out var cell, out var at))
        {
            // The queue cannot lower a priority, so an improved cell is queued again and its
            // older, dearer entry is dropped here.
            if (at > cost[cell.x, cell.y]) continue;
            // Entries come out cheapest first and every step costs more than zero, so the first
            // time the target comes out its cost is final.
            if (cell == target) return at;
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                {
                    var (x, y) = (cell.x + dx, cell.y + dy);
                    if ((dx, dy) == (0, 0) || x < 0 || y < 0 || x >= width || y >= height || !grid[x, y].walkable) continue;
                    var next = at + (dx != 0 && dy != 0 ? 14 : 10);
                    if (next >= cost[x, y]) continue;
                    cost[x, y] = next;
                    queue.Enqueue((x, y), next);
                }
        }
        return null;
    }

    static Vector3 Find(string[] map, char open, char blocked, PathScene paths)
    {
        for (var r = 0; r < map.Length; r++)
        {
            // X matches whether the start or the target is looked for, which gives the same cell
            // for both. Row 0 is the top, so in a map of three rows it becomes y = 2.
            var x = map[r].IndexOfAny([open, blocked, 'X']);
            if (x >= 0) return paths.Centre(x, map.Length - 1 - r);
        }
        throw new ArgumentException($"no {open} on the map");
    }
}
