namespace Mordale;

/// <summary>
/// A* over the grid's eight-connected cells with 10/14 costs. The search runs within the frame it is asked in;
/// its waypoints are delivered to the request manager on the next frame.
/// </summary>
public sealed class Pathfinding : Behaviour
{
    PathRequestManager requestManager = null!;
    Grid grid = null!;
    Heap<Node>? openSet;
    int searchStamp;

    bool delivering;
    int searchFrame;
    bool pathSuccess;
    Node? startNode, targetNode;
    List<Vector3>? waypoints;

    protected override void Awake()
    {
        requestManager = GetComponent<PathRequestManager>()!;
        grid = GetComponent<Grid>()!;
    }

    /// <summary>Searches now; <paramref name="path"/> is filled and handed back on the next frame.</summary>
    public void StartFindPath(Vector3 startPos, Vector3 targetPos, List<Vector3> path)
    {
        pathSuccess = Search(startPos, targetPos, out startNode, out targetNode);
        waypoints = path;
        searchFrame = Time.frameCount;
        delivering = true;
    }

    protected override void Update()
    {
        if (!delivering || Time.frameCount <= searchFrame) return;
        delivering = false;
        var path = waypoints!;
        Retrace(path);
        waypoints = null;
        requestManager.FinishProcessingPath(path, pathSuccess);
    }

    /// <summary>Search and waypoints in one call, outside the request queue.</summary>
    internal bool FindPathNow(Vector3 startPos, Vector3 targetPos, List<Vector3> path)
    {
        pathSuccess = Search(startPos, targetPos, out startNode, out targetNode);
        Retrace(path);
        return pathSuccess;
    }

    void Retrace(List<Vector3> path)
    {
        path.Clear();
        if (pathSuccess) RetracePath(startNode!, targetNode!, path);
    }

    bool Search(Vector3 startPos, Vector3 targetPos, out Node start, out Node target)
    {
        start = grid.NodeFromWorldPoint(startPos);
        target = grid.NodeFromWorldPoint(targetPos);
        if (!target.walkable) target = grid.GetNeareastWalkable(target) ?? target;
        if (!start.walkable) start = grid.GetNeareastWalkable(start) ?? start;
        return start.walkable && target.walkable && Search(start, target);
    }

    bool Search(Node start, Node target)
    {
        var open = openSet ??= new Heap<Node>(grid.MaxSize);
        open.Clear();
        var stamp = NextStamp();
        // Costs of earlier searches stay on the cells; a start at 0 keeps them from adding up.
        start.gCost = 0;
        open.Add(start);
        while (open.Count > 0)
        {
            var current = open.RemoveFirst();
            current.closedBy = stamp;
            if (current == target) return true;
            foreach (var neighbour in current.neighbours)
            {
                if (!neighbour.walkable || neighbour.closedBy == stamp) continue;
                var newCost = current.gCost + GetDistance(current, neighbour);
                var inOpenSet = open.Contains(neighbour);
                if (newCost >= neighbour.gCost && inOpenSet) continue;
                neighbour.gCost = newCost;
                neighbour.hCost = GetDistance(neighbour, target);
                neighbour.parent = current;
                if (inOpenSet) open.UpdateItem(neighbour);
                else open.Add(neighbour);
            }
        }
        return false;
    }

    int NextStamp()
    {
        if (++searchStamp == int.MaxValue)
        {
            for (var x = 0; x < grid.GridSizeX; x++)
                for (var y = 0; y < grid.GridSizeY; y++)
                    grid[x, y].closedBy = 0;
            searchStamp = 1;
        }
        return searchStamp;
    }

    /// <summary>The cells strictly between start and end, from the start's side.</summary>
    static void RetracePath(Node start, Node end, List<Vector3> path)
    {
        if (end == start) return;
        for (var current = end.parent!; current != start; current = current.parent!)
            path.Add(current.worldPosition);
        path.Reverse();
    }

    public static int GetDistance(Node a, Node b)
    {
        var dx = Math.Abs(a.gridX - b.gridX);
        var dy = Math.Abs(a.gridY - b.gridY);
        return dx > dy ? 14 * dy + 10 * (dx - dy) : 14 * dx + 10 * (dy - dx);
    }
}
