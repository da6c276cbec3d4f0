namespace Mordale;

/// <summary>Build scene 2: the arena and the view of the follow camera.</summary>
public static class ArenaScene
{
    public const int BuildIndex = 2;

    public static void Build()
    {
        ArenaGeometry.Build();
        PathGrid.Create(new Vector3(0f, ArenaLayout.GridHeight, 0f), ArenaLayout.GridWorldSize, ArenaLayout.NodeRadius, LayerMask.GetMask("Default"));
        ArenaView.Build();
        Autopilot.PlaceIfEnabled();
    }
}
