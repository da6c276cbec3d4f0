namespace Mordale.Platform;

/// <summary>Objects by tag, so tag searches never walk the whole scene.</summary>
internal sealed class TagIndex
{
    readonly Dictionary<string, List<GameObject>> byTag = new();

    public void Move(GameObject gameObject, string from, string to)
    {
        if (byTag.TryGetValue(from, out var old)) old.Remove(gameObject);
        if (!byTag.TryGetValue(to, out var list)) byTag[to] = list = new List<GameObject>();
        list.Add(gameObject);
    }

    public void Remove(GameObject gameObject)
    {
        if (byTag.TryGetValue(gameObject.tag, out var list)) list.Remove(gameObject);
    }

    public GameObject? First(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var gameObject in list)
            if (gameObject.activeInHierarchy && !gameObject.isDestroyed) return gameObject;
        return null;
    }

    public void All(string tag, List<GameObject> results)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        foreach (var gameObject in list)
            if (gameObject.activeInHierarchy && !gameObject.isDestroyed) results.Add(gameObject);
    }
}
