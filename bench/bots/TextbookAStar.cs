/*
 * Finds a cheapest eight-way path over the grid's cells, as a yardstick for the game's search.
 * FindPath keeps costs, links and closed cells in collections made anew for each call and writes
 * nothing to the nodes; results leave through lastCost and the caller's list.
 */
namespace Mordale.Bench.Bots;

/// <summary>The A* of the textbooks over the same cells: a PriorityQueue open set, dictionaries for costs and links, a closed set.</summary>
sealed class TextbookAStar(Grid grid)
{
    static readonly (int dx, int dy)[] Steps = [(-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1)];

    /// <summary>
    /// Set only when a search succeeds; after a failed one it still holds the earlier cost.
    /// </summary>
    public int lastCost;

    public bool FindPath(Vector3 startPos, Vector3 targetPos, List<Vector3> path)
    {
        path.Clear();
        var start = grid.NodeFromWorldPoint(startPos);
        var target = grid.NodeFromWorldPoint(targetPos);
        var open = new PriorityQueue<Node, (int f, int h)>();
        var g = new Dictionary<Node, int> { [start] = 0 };
        var cameFrom = new Dictionary<Node, Node>();
        var closed = new HashSet<Node>();
        open.Enqueue(start, (Heuristic(start, target), Heuristic(start, target)));
        while (open.TryDequeue(out var current, out _))
        {
            // A cell is queued again when a cheaper way to it turns up. The cheapest copy comes
            // out first, and later ones are skipped here.
            if (!closed.Add(current)) continue;
            if (current == target)
            {
                lastCost = g[target];
                // Walks back from the target and leaves out both end cells.
                for (var n = cameFrom[target]; n != start; n = cameFrom[n]) path.Add(n.worldPosition);
                path.Reverse();
                return true;
            }
            foreach (var (dx, dy) in Steps)
            {
                var x = current.gridX + dx;
                var y = current.gridY + dy;
                if (x < 0 || y < 0 || x >= grid.GridSizeX || y >= grid.GridSizeY) continue;
                var next = grid[x, y];
                if (!next.walkable || closed.Contains(next)) continue;
                var cost = g[current] + Heuristic(current, next);
                if (g.TryGetValue(next, out var known) && cost >= known) continue;
                g[next] = cost;
                cameFrom[next] = current;
                var h = Heuristic(next, target);
                // Equal f is settled by the smaller h, so the cell nearer the target goes first.
                open.Enqueue(next, (cost + h, h));
            }
        }
        return false;
    }

    static int Heuristic(Node a, Node b)
    {
        var dx = Math.Abs(a.gridX - b.gridX);
        var dy = Math.Abs(a.gridY - b.gridY);
        // As many diagonal steps at 14 as fit, the rest straight at 10: dx 5 and dy 2 give 28 + 30
        // = 58. Between neighbours this is the step cost.
        return 14 * Math.Min(dx, dy) + 10 * Math.Abs(dx - dy);
    }
}
