namespace Mordale;

/// <summary>Build scene 2: the arena, its round services and the view of the follow camera.</summary>
public static class ArenaScene
{
    public static void Build()
    {
        RunServices.Place();
        var level = ArenaGeometry.Build();

        var match = new GameObject("Match");
        match.AddComponent<GameController>().mainLevel = level.transform;
        var spawner = match.AddComponent<Spawner>();
        spawner.mask = GameLayers.Mask("Vehicles");
        // Set here, not through Spawner.Instance: the scene wakes its components only once it is all built.
        spawner.heli = HeliModels.Heli;
        ArenaContent.Place();
        // The bots' walkability grid over the whole floor, with the path search and its request queue beside it.
        PathGrid.Create(new Vector3(0f, ArenaLayout.GridHeight, 0f), ArenaLayout.GridWorldSize, ArenaLayout.NodeRadius, GameLayers.Mask("Default"));

        ArenaView.Build(level.transform);
        ArenaEffects.Build();
        ArenaBackdrop.Build();
        ArenaInterface.Build();
        Autopilot.PlaceIfEnabled();
        RoundStock.Fill();
    }
}
