using System.Numerics;

namespace Mordale.Platform;

/// <summary>The removed copies of recycled templates that an engine keeps for reuse, across scene loads too.</summary>
internal sealed class Recycler
{
    /// <summary>A burst of shots leaves at most this many spare copies of one template.</summary>
    const int MaxKeptPerTemplate = 64;

    // Newest last: a copy is taken from the end, the newest one whose wait is over.
    readonly Dictionary<Template, List<RecycledCopy>> kept = new();

    public int KeptCount(Template template) => kept.TryGetValue(template, out var list) ? list.Count : 0;

    public bool TryTake(Template template, float now, out RecycledCopy copy)
    {
        copy = null!;
        if (!kept.TryGetValue(template, out var list)) return false;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].parkedAt + template.reuseAfter > now) continue;
            copy = list[i];
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Keeps a copy that has just been torn down, unless its tree no longer matches what was built.</summary>
    public bool Keep(RecycledCopy copy, float now)
    {
        if (!copy.StillAsBuilt())
        {
            copy.Discard();
            return false;
        }
        copy.DropAdded();
        copy.parkedAt = now;
        if (!kept.TryGetValue(copy.template, out var list)) kept[copy.template] = list = new List<RecycledCopy>();
        if (list.Count >= MaxKeptPerTemplate)
        {
            copy.Discard();
            return false;
        }
        list.Add(copy);
        return true;
    }

    /// <summary>
    /// The scene's world goes: kept copies let go of what they parked in it and stay kept, so a round does not build
    /// again the shells, flashes and blasts the last one left.
    /// </summary>
    public void SceneEnded()
    {
        foreach (var list in kept.Values)
            foreach (var copy in list)
            {
                copy.Discard();
                // Whatever held on to its last life went with the scene.
                copy.parkedAt = float.NegativeInfinity;
            }
    }

    public void Clear()
    {
        foreach (var list in kept.Values)
            foreach (var copy in list) copy.Discard();
        kept.Clear();
    }
}

/// <summary>One built copy of a recycled template and how the template left it: what a reuse puts back.</summary>
internal sealed class RecycledCopy
{
    public readonly Template template;
    public readonly GameObject root;
    /// <summary>Game time at which the last life was kept.</summary>
    public float parkedAt;
    readonly GameObject[] objects;
    readonly int[] parents;
    readonly string[] names;
    readonly string[] tags;
    readonly int[] layers;
    readonly bool[] active;
    readonly Vector3[] positions;
    readonly Quaternion[] rotations;
    readonly Vector3[] scales;
    // Components by object (for the shape check) and in creation order (for the new life's sequence).
    readonly Component[][] componentsByObject;
    readonly Component[] components;
    readonly bool[] enabled;

    /// <summary>Marks a freshly built tree as a copy to keep once all of it is removed.</summary>
    public static RecycledCopy Record(Template template, GameObject root)
    {
        var copy = new RecycledCopy(template, root);
        foreach (var o in copy.objects) o.copy = copy;
        return copy;
    }

    /// <summary>A copy built ahead and never woken leaves the scene as a removed one would, newest object first.</summary>
    public void Withdraw(Engine engine)
    {
        foreach (var component in components) component.life = LifeState.Destroyed;
        for (var i = objects.Length - 1; i >= 0; i--)
        {
            objects[i].life = LifeState.Destroyed;
            objects[i].activeInHierarchy = false;
            engine.Withdraw(objects[i]);
        }
    }

    /// <summary>Objects and components keep the order in which the build made them.</summary>
    RecycledCopy(Template template, GameObject root)
    {
        this.template = template;
        this.root = root;
        var tree = new List<GameObject>();
        Collect(root, tree);
        // Nothing is removed during a build, so the scene's registry still lists the tree in creation order.
        tree.Sort(static (a, b) => a.registryIndex.CompareTo(b.registryIndex));
        objects = [.. tree];
        var n = objects.Length;
        parents = new int[n];
        names = new string[n];
        tags = new string[n];
        layers = new int[n];
        active = new bool[n];
        positions = new Vector3[n];
        rotations = new Quaternion[n];
        scales = new Vector3[n];
        componentsByObject = new Component[n][];
        var all = new List<Component>();
        for (var i = 0; i < n; i++)
        {
            var o = objects[i];
            parents[i] = o.transform.parent is { } parent ? Array.IndexOf(objects, parent.gameObject) : -1;
            names[i] = o.name;
            tags[i] = o.tag;
            layers[i] = o.layer;
            active[i] = o.activeSelf;
            positions[i] = o.transform.localPosition;
            rotations[i] = o.transform.localRotation;
            scales[i] = o.transform.localScale;
            componentsByObject[i] = [.. o.components];
            all.AddRange(o.components);
        }
        all.Sort(static (a, b) => a.sequence.CompareTo(b.sequence));
        components = [.. all];
        enabled = new bool[components.Length];
        for (var i = 0; i < components.Length; i++) enabled[i] = components[i].enabled;
    }

    /// <summary>The copy will not live again in this world: its components let go of what they kept there for a next life.</summary>
    public void Discard()
    {
        foreach (var component in components) component.Discarded();
    }

    /// <summary>Whether a behaviour of the copy never reached its first frame.</summary>
    public bool HasUnstarted()
    {
        foreach (var component in components)
            if (component is Behaviour { started: false }) return true;
        return false;
    }

    /// <summary>Whether every object of the copy has been removed, wherever its life took it.</summary>
    public bool AllRemoved()
    {
        foreach (var o in objects)
            if (o.life != LifeState.Destroyed) return false;
        return true;
    }

    /// <summary>
    /// False once a life has removed a component or put a component before the built ones, or put an object of another tree under one of the copy's.
    /// Objects that left their parent (loose debris) are put back by the next life.
    /// </summary>
    public bool StillAsBuilt()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            if (o.life != LifeState.Destroyed) return false;
            var children = o.transform.children;
            for (var c = 0; c < children.Count; c++)
                if (children[c].gameObject.copy != this) return false;
            var built = componentsByObject[i];
            var now = o.components;
            if (now.Count < built.Length) return false;
            for (var c = 0; c < built.Length; c++)
                if (now[c] != built[c]) return false;
        }
        return true;
    }

    /// <summary>Components a life added after the build (a thrown turret's body) end with it; the next life is built without them.</summary>
    public void DropAdded()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var now = objects[i].components;
            var built = componentsByObject[i].Length;
            for (var c = built; c < now.Count; c++) now[c].Discarded();
            if (now.Count > built) now.RemoveRange(built, now.Count - built);
        }
    }

    /// <summary>
    /// Starts a new life inside an open creation batch: the objects rejoin the scene in their build order and the
    /// components take new creation numbers in theirs, so the new life runs in the order a fresh copy would.
    /// </summary>
    public GameObject Revive(Engine engine)
    {
        // Children rejoin their parents in build order, so each parent lists them as the build did.
        for (var i = 0; i < objects.Length; i++) objects[i].transform.ReattachTo(parents[i] < 0 ? null : objects[parents[i]].transform);
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            o.name = names[i];
            o.Revive(tags[i], layers[i], active[i]);
            o.transform.RestoreLocal(positions[i], rotations[i], scales[i]);
            engine.Register(o);
        }
        RefreshActive(root, true);
        for (var i = 0; i < components.Length; i++)
        {
            components[i].Revive(enabled[i]);
            engine.Added(components[i]);
        }
        return root;
    }

    static void RefreshActive(GameObject o, bool parentActive)
    {
        o.activeInHierarchy = parentActive && o.activeSelf;
        var children = o.transform.children;
        for (var i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject, o.activeInHierarchy);
    }

    static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        var children = o.transform.children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].gameObject, into);
    }
}
