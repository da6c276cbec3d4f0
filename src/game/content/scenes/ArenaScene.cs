namespace Mordale;

/// <summary>Build scene 2: the arena and the view of the follow camera.</summary>
public static class ArenaScene
{
    public const int BuildIndex = 2;

    public static void Build()
    {
        ArenaGeometry.Build();
        ArenaView.Build();
    }
}
