/*
 * Holds a scene object's state and component list, and passes tag, layer and active changes made
 * through its setters to the engine that was current at construction. Component lookups scan the
 * list in the order of adding and skip destroyed entries. The hierarchy searches repeat that scan
 * over the transform tree, depth first going down and parent by parent going up. The static finds
 * ask the current engine instead. Revive resets a recycled object by writing its fields directly.
 */
namespace Mordale.Platform;

/// <summary>An object in the scene: a name, a tag, a layer, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly Engine engine;
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// DontDestroyOnLoad sets this on the root of the target's hierarchy, not on the target itself.
    /// </summary>
    internal bool keepAcrossLoads;
    internal int registryIndex = -1;
    internal int tagSlot = -1;
    /// <summary>The recycled template's copy this object was built in, if any.</summary>
    internal RecycledCopy? copy;

    string tagValue = "Untagged";
    bool activeSelfValue = true;
    int layerValue;

    public Transform transform { get; }
    public bool activeInHierarchy { get; internal set; }

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        this.name = name;
        engine = Engine.Current;
        transform = new Transform(this);
        activeInHierarchy = true;
        engine.Register(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public string tag
    {
        get => tagValue;
        set
        {
            if (tagValue == value) return;
            // Runs before the field changes, because the old tag is still read from it as the
            // place to move from.
            engine.tags.Move(this, tagValue, value);
            tagValue = value;
        }
    }

    /// <summary>Physics layer 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            // The cast turns negatives into huge values, so one comparison refuses both ends: -1
            // becomes 4294967295 and fails just as 32 does.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (layerValue == value) return;
            layerValue = value;
            // Raised after the field is stored, so whoever reacts reads the new layer.
            engine.RaiseLayerChanged(this);
        }
    }

    public bool activeSelf => activeSelfValue;

    public bool CompareTag(string value) => tagValue == value;

    public void SetActive(bool value)
    {
        // isDestroyed already holds in the Destroying state, so an object being torn down keeps
        // its flag and triggers no refresh.
        if (activeSelfValue == value || isDestroyed) return;
        activeSelfValue = value;
        engine.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (isDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object {name}");
        var component = new T();
        // Listed before Attach and Added run, so a lookup made from either already finds the new
        // component.
        components.Add(component);
        component.Attach(this);
        engine.Added(component);
        return component;
    }

    /// <summary>
    /// The match is a type test, so T may be a base class or an interface; with several matches the
    /// first added wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.isDestroyed) return match;
        return null;
    }

    /// <summary>
    /// On false, result is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T result) where T : class
    {
        result = GetComponent<T>()!;
        return result is not null;
    }

    /// <summary>Appends every matching component of this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.isDestroyed) results.Add(match);
    }

    /// <summary>
    /// Depth first: a match deep under the first child is returned before one on the second child
    /// itself. Without includeInactive, an inactive object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The list is appended to, not cleared, and an object's own matches come before its
    /// children's.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object and ignores active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => Engine.Current.tags.First(tag);

    /// <summary>Appends every active object with <paramref name="tag"/> to <paramref name="results"/>.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Engine.Current.tags.All(tag, results);

    /// <summary>
    /// Allocates a list and an array on each call; the overload above lets a caller reuse its list.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindGameObjectsWithTag(tag, results);
        return results.ToArray();
    }

    public static GameObject? Find(string name) => Engine.Current.FindByName(name);

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Back from a torn-down life with the tag, layer and active flag its template gave it.</summary>
    internal void Revive(string tag, int layer, bool active)
    {
        // Created sorts below Destroying, so isDestroyed turns false and AddComponent and
        // SetActive work again.
        life = LifeState.Created;
        destroyAt = float.NaN;
        keepAcrossLoads = false;
        // Backing fields are written directly, so the tag index, the layer event and RefreshActive
        // are not called from here.
        tagValue = tag;
        layerValue = layer;
        activeSelfValue = active;
    }
}
