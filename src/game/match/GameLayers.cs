namespace Mordale;

/// <summary>The collision layers the arena, the vehicles and the queries agree on.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Vehicles = 8;
    public const int Ground = 9;

    static GameLayers()
    {
        LayerMask.SetLayerName(Vehicles, "Vehicles");
        LayerMask.SetLayerName(Ground, "Ground");
    }

    /// <summary>The mask of the named layers, once the game's own layers carry their names.</summary>
    public static int Mask(params string[] names) => LayerMask.GetMask(names);
}
