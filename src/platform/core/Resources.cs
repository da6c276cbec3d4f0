namespace Mordale.Platform;

/// <summary>Content registered under resource paths ("UI/LogItem", "Vehicles/Tiger", ...).</summary>
public static class Resources
{
    sealed class State
    {
        public readonly List<(string path, object asset)> assets = new();
    }

    // Each session registers its own content: an asset can hold objects of one engine.
    static List<(string path, object asset)> assets => Engine.Owned<State>().assets;

    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var index = assets.FindIndex(a => a.path == path);
        if (index >= 0) assets[index] = (path, asset);
        else assets.Add((path, asset));
    }

    public static T? Load<T>(string path) where T : class
    {
        foreach (var (assetPath, asset) in assets)
            if (assetPath == path && asset is T match) return match;
        return null;
    }

    /// <summary>Everything of type <typeparamref name="T"/> under <paramref name="folder"/>, in registration order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.TrimEnd('/') + "/";
        var found = new List<T>();
        foreach (var (assetPath, asset) in assets)
            if ((assetPath == folder || assetPath.StartsWith(prefix, StringComparison.Ordinal)) && asset is T match) found.Add(match);
        return found.ToArray();
    }
}
