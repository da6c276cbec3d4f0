namespace Mordale;

/// <summary>Builds the arena object that carries the grid, the search and the request queue together.</summary>
public static class PathGrid
{
    public static GameObject Create(Vector3 position, Vector2 gridWorldSize, float nodeRadius, LayerMask unwalkableMask)
        => EngineObject.Instantiate(new Template("PathGrid", () =>
        {
            var go = new GameObject("PathGrid");
            var grid = go.AddComponent<Grid>();
            grid.gridWorldSize = gridWorldSize;
            grid.nodeRadius = nodeRadius;
            grid.unwalkableMask = unwalkableMask;
            go.AddComponent<Pathfinding>();
            go.AddComponent<PathRequestManager>();
            return go;
        }), position, Quaternion.Identity);
}
