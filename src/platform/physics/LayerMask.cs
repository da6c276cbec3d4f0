namespace Mordale.Platform;

/// <summary>A set of the 32 layers as bits; layer names are shared by the whole program and set by content.</summary>
public readonly struct LayerMask
{
    public const int LayerCount = 32;
    public const string DefaultLayer = "Default";
    public const string IgnoreRaycastLayer = "Ignore Raycast";

    static readonly string[] names = CreateNames();

    public readonly int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Names a layer; content calls this once at start-up for the game's own layers.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
        names[layer] = name;
    }

    public static string LayerToName(int layer) => (uint)layer < LayerCount ? names[layer] : "";

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(names, name);
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    static string[] CreateNames()
    {
        var result = new string[LayerCount];
        Array.Fill(result, "");
        result[0] = DefaultLayer;
        result[2] = IgnoreRaycastLayer;
        return result;
    }
}
