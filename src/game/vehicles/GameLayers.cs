namespace Mordale;

/// <summary>The collision layers the arena, the vehicles and the queries agree on.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Vehicles = 8;
    public const int Ground = 9;

    // The layers are constants, so reading one never runs a static constructor: name them explicitly.
    public static void Name()
    {
        LayerMask.SetLayerName(Vehicles, "Vehicles");
        LayerMask.SetLayerName(Ground, "Ground");
    }

    /// <summary>The mask of the named layers, naming the game's own layers first.</summary>
    public static int Mask(params string[] names)
    {
        Name();
        return LayerMask.GetMask(names);
    }
}
