using System.Numerics;

namespace Mordale.Platform;

/// <summary>Lifecycle of anything the engine owns; illegal calls on a destroyed object are refused.</summary>
public enum LifeState { Created, Awake, Destroying, Destroyed }

/// <summary>Base of game objects and components: a name, a lifecycle, and the engine's static verbs.</summary>
public abstract class EngineObject
{
    public string name = "";

    internal LifeState life = LifeState.Created;
    internal float destroyAt = float.NaN;

    public bool isDestroyed => life >= LifeState.Destroying;

    /// <summary>Removes the object at the end of this frame.</summary>
    public static void Destroy(EngineObject? target) => Destroy(target, 0f);

    /// <summary>Removes the object once <paramref name="delay"/> seconds of game time have passed.</summary>
    public static void Destroy(EngineObject? target, float delay)
    {
        if (!target.Alive()) return;
        // The object's own engine removes it, even when a static reference outlived that engine.
        var owner = target switch
        {
            GameObject gameObject => gameObject.engine,
            Component { isAttached: true } component => component.gameObject.engine,
            _ => Engine.Current,
        };
        owner.ScheduleDestroy(target!, delay);
    }

    public static void DontDestroyOnLoad(GameObject target) => target.transform.root.gameObject.keepAcrossLoads = true;

    public static GameObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    public static GameObject Instantiate(Template template, Transform? parent) => Instantiate(template, Vector3.Zero, Quaternion.Identity, parent, false);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiate(template, position, rotation, parent, true);

    /// <summary>
    /// Builds copies of a recycled template ahead, at a load, until the scene keeps <paramref name="copies"/> of them,
    /// so that a round's first uses take one instead of building it. The copies are never woken, so the build must
    /// draw nothing from the session's random source; their first life starts as a new copy's.
    /// </summary>
    public static void Stock(Template template, int copies)
    {
        if (!template.recycled) return;
        var engine = Engine.Current;
        while (engine.recycler.KeptCount(template) < copies)
            if (!engine.BuildAhead(template)) return;
    }

    static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent, bool worldPlacement)
    {
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            GameObject root;
            if (template.recycled && engine.recycler.TryTake(template, engine.clock.time, out var copy)) root = copy.Revive(engine);
            else
            {
                root = template.Build();
                if (template.recycled) RecycledCopy.Record(template, root);
            }
            if (parent is not null) root.transform.SetParent(parent, false);
            if (worldPlacement)
            {
                root.transform.position = position;
                root.transform.rotation = rotation;
            }
            if (template.lifetime > 0f) Destroy(root, template.lifetime);
            return root;
        }
        finally
        {
            engine.EndBatch();
        }
    }

    public override string ToString() => name;
}

public static class AliveExtensions
{
    /// <summary>False for null and for objects that have been destroyed.</summary>
    public static bool Alive(this EngineObject? target) => target is not null && target.life < LifeState.Destroyed;
}
