namespace Mordale;

/// <summary>Build scene 2: the arena, its round services and the view of the follow camera.</summary>
public static class ArenaScene
{
    public const int BuildIndex = 2;

    public static void Build()
    {
        var level = ArenaGeometry.Build();

        var match = new GameObject("Match");
        match.AddComponent<GameController>().mainLevel = level.transform;
        match.AddComponent<Spawner>().mask = GameLayers.Mask("Vehicles");
        PathGrid();

        ArenaView.Build();
        ArenaInterface.Build();
    }

    /// <summary>The bots' walkability grid over the whole floor, with the path search and its request queue beside it.</summary>
    static void PathGrid()
    {
        var paths = new GameObject("Path Grid");
        paths.transform.position = new Vector3(0f, ArenaLayout.GridHeight, 0f);
        var grid = paths.AddComponent<Grid>();
        grid.unwalkableMask = GameLayers.Mask("Default");
        grid.gridWorldSize = ArenaLayout.GridWorldSize;
        grid.nodeRadius = ArenaLayout.NodeRadius;
        paths.AddComponent<Pathfinding>();
        paths.AddComponent<PathRequestManager>();
    }
}
