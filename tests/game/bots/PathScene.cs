namespace Mordale.Tests.Bots;

/// <summary>A headless scene holding the grid, the search and the request queue on one object, as the arena has them.</summary>
sealed class PathScene : IDisposable
{
    public readonly HeadlessScene scene = new();
    public readonly Grid grid;
    public readonly Pathfinding pathfinding;

    public PathScene(Vector2 worldSize, float nodeRadius, Vector3 position = default, LayerMask unwalkable = default)
    {
        var root = PathGrid.Create(position, worldSize, nodeRadius, unwalkable);
        grid = root.GetComponent<Grid>()!;
        pathfinding = root.GetComponent<Pathfinding>()!;
        scene.Step();
    }

    /// <summary>A grid of unit cells drawn row by row from the top (highest z); '#' is blocked.</summary>
    public static PathScene FromMap(params string[] rows)
    {
        var paths = new PathScene(new Vector2(rows[0].Length, rows.Length), 0.5f);
        for (var r = 0; r < rows.Length; r++)
            for (var x = 0; x < rows[r].Length; x++)
                paths.grid[x, rows.Length - 1 - r].walkable = rows[r][x] != '#';
        return paths;
    }

    public Vector3 Centre(int x, int y) => grid[x, y].worldPosition;

    public (int x, int y) CellOf(Vector3 point)
    {
        var node = grid.NodeFromWorldPoint(point);
        return (node.gridX, node.gridY);
    }

    public void Dispose() => scene.Dispose();
}
