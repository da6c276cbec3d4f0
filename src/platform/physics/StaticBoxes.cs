using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>
/// What a ray can meet, without Jitter's tree: the world's static boxes in a flat array and grid, solved in
/// closed form, and every other shape (bodies' shapes, static spheres and meshes) in a short flat list read by
/// layer first. Both are rebuilt lazily after a change, and static boxes rarely change.
/// </summary>
internal sealed class StaticBoxes
{
    struct Box
    {
        public Collider collider;
        public Vector3 center, half;
        public Quaternion rotation;
    }

    struct Loose
    {
        public Collider collider;
        public RigidBodyShape shape;
        public bool trigger, box;
    }

    readonly List<BodyLink> moving, statics;
    // What every ray reads, packed apart from what only the few boxes it may meet need.
    BoxBounds[] bounds = new BoxBounds[16];
    Box[] boxes = new Box[16];
    readonly BoxGrid grid = new();
    int count;
    // By layer, so that a ray reads only the shapes on its own layers (most rays: none at all).
    Loose[] loose = new Loose[64], gathered = new Loose[64];
    readonly int[] layerStart = new int[LayerMask.LayerCount + 1];
    int[] gatheredLayer = new int[64];
    int solidLayers, triggerLayers;
    bool boxesStale = true, looseStale = true;

    public StaticBoxes(List<BodyLink> moving, List<BodyLink> statics)
    {
        this.moving = moving;
        this.statics = statics;
    }

    /// <summary>After a static box joined, left, moved, or changed size, layer or trigger flag.</summary>
    public void BoxesChanged() => boxesStale = looseStale = true;

    /// <summary>After any other shape joined, left or was rebuilt.</summary>
    public void OthersChanged() => looseStale = true;

    /// <summary>Whether a link has shapes in this array, so moving or rebuilding it must refresh the array.</summary>
    public static bool Holds(BodyLink link)
    {
        if (!link.isStatic) return false;
        var shapes = link.body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (BoxRay.IsBox(shapes[i])) return true;
        return false;
    }

    /// <summary>The nearest accepted box below <paramref name="limit"/>; ties go to the older collider.</summary>
    public void Cast(Vector3 origin, Vector3 unit, float limit, int mask, bool hitTriggers, ref Collider? nearest, ref float distance, ref Vector3 normal)
    {
        Refresh();
        var inverse = new Vector3(1f / unit.X, 1f / unit.Y, 1f / unit.Z);
        if (float.IsFinite(limit))
        {
            var end = origin + unit * limit;
            grid.Cells(Vector3.Min(origin, end), Vector3.Max(origin, end), out var x0, out var x1, out var z0, out var z1);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) <= BoxGrid.MaxCells)
            {
                for (var z = z0; z <= z1; z++)
                    for (var x = x0; x <= x1; x++)
                        foreach (var i in grid.In(x, z))
                            Test(i, origin, unit, inverse, limit, mask, hitTriggers, ref nearest, ref distance, ref normal);
                return;
            }
        }
        for (var i = 0; i < count; i++) Test(i, origin, unit, inverse, limit, mask, hitTriggers, ref nearest, ref distance, ref normal);
    }

    void Test(int i, Vector3 origin, Vector3 unit, Vector3 inverse, float limit, int mask, bool hitTriggers, ref Collider? nearest, ref float distance, ref Vector3 normal)
    {
        ref readonly var b = ref bounds[i];
        if ((mask & b.layerBit) == 0 || (!hitTriggers && b.trigger)) return;
        if (!b.MayMeet(origin, inverse, nearest is null ? limit : distance)) return;
        ref readonly var box = ref boxes[i];
        if (!BoxRay.Cast(origin, unit, limit, box.center, box.rotation, box.half, out var d, out var n) || !Nearer(d, box.collider, nearest, distance)) return;
        nearest = box.collider;
        distance = d;
        normal = n;
    }

    /// <summary>
    /// Whether few enough shapes outside the array lie on these layers for <see cref="CastLoose"/> to beat the
    /// tree walk; a large static mesh has hundreds of triangles.
    /// </summary>
    public bool FewLoose(int mask, bool hitTriggers)
    {
        Refresh();
        var shapes = 0;
        for (var layers = (uint)(mask & (solidLayers | (hitTriggers ? triggerLayers : 0))); layers != 0; layers &= layers - 1)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            shapes += layerStart[layer + 1] - layerStart[layer];
        }
        return shapes <= MaxLoose;
    }

    const int MaxLoose = 64;

    /// <summary>
    /// The shapes outside the array along the ray. A body's box is solved as the static ones are, into the same
    /// nearest box; any other shape goes through Jitter's own ray test, and is kept when nearer than
    /// <paramref name="otherDistance"/> (the ray's length to begin with), as the tree walk keeps it.
    /// </summary>
    public void CastLoose(Vector3 origin, Vector3 unit, float limit, int mask, bool hitTriggers,
        ref Collider? nearest, ref float distance, ref Vector3 normal,
        ref Collider? other, ref float otherDistance, ref Vector3 otherNormal)
    {
        Refresh();
        var layers = (uint)(mask & (solidLayers | (hitTriggers ? triggerLayers : 0)));
        if (layers == 0) return;
        var inverse = new Vector3(1f / unit.X, 1f / unit.Y, 1f / unit.Z);
        var from = origin.ToJitter();
        var along = unit.ToJitter();
        for (; layers != 0; layers &= layers - 1)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            for (var i = layerStart[layer]; i < layerStart[layer + 1]; i++)
                CastLoose(in loose[i], origin, unit, inverse, from, along, limit, hitTriggers, ref nearest, ref distance, ref normal, ref other, ref otherDistance, ref otherNormal);
        }
    }

    static void CastLoose(in Loose entry, Vector3 origin, Vector3 unit, Vector3 inverse, JVector from, JVector along, float limit, bool hitTriggers,
        ref Collider? nearest, ref float distance, ref Vector3 normal,
        ref Collider? other, ref float otherDistance, ref Vector3 otherNormal)
    {
        if (!hitTriggers && entry.trigger) return;
        var reach = entry.box ? (nearest is null ? limit : distance) : otherDistance;
        if (!Reachable(entry.shape.WorldBoundingBox, origin, inverse, reach)) return;
        if (entry.box)
        {
            BoxRay.TryPose(entry.shape, out var center, out var rotation, out var half);
            if (!BoxRay.Cast(origin, unit, limit, center, rotation, half, out var d, out var n) || !Nearer(d, entry.collider, nearest, distance)) return;
            nearest = entry.collider;
            distance = d;
            normal = n;
            return;
        }
        if (!entry.shape.RayCast(in from, in along, out var hitNormal, out var lambda) || !(lambda < otherDistance)) return;
        other = entry.collider;
        otherDistance = lambda;
        otherNormal = hitNormal.ToNumerics();
    }

    static bool Reachable(in JBoundingBox box, Vector3 origin, Vector3 inverse, float limit)
    {
        var min = box.Min.ToNumerics();
        var max = box.Max.ToNumerics();
        var pad = new Vector3(1e-3f) + (max - min) * 1e-4f;
        return new BoxBounds { min = min - pad, max = max + pad }.MayMeet(origin, inverse, limit);
    }

    public static bool Nearer(float d, Collider collider, Collider? nearest, float distance)
        => nearest is null || d < distance || (d == distance && collider.id < nearest.id);

    void Refresh()
    {
        if (boxesStale) RefreshBoxes();
        if (looseStale) RefreshLoose();
    }

    void RefreshBoxes()
    {
        boxesStale = false;
        count = 0;
        foreach (var link in statics)
            foreach (var collider in link.colliders)
                foreach (var shape in collider.shapes)
                    if (BoxRay.TryPose(shape, out var center, out var rotation, out var half)) Add(collider, center, rotation, half);
        grid.Build(bounds, count);
    }

    void RefreshLoose()
    {
        looseStale = false;
        var gatheredCount = 0;
        solidLayers = triggerLayers = 0;
        foreach (var link in statics)
            foreach (var collider in link.colliders)
                foreach (var shape in collider.shapes)
                    if (!BoxRay.IsBox(shape)) Gather(ref gatheredCount, collider, shape, box: false);
        foreach (var link in moving)
            foreach (var collider in link.colliders)
                foreach (var shape in collider.shapes)
                    Gather(ref gatheredCount, collider, shape, BoxRay.IsBox(shape));
        if (loose.Length < gathered.Length) loose = new Loose[gathered.Length];
        // A counting sort by layer keeps each layer's shapes in the order they were met.
        Array.Clear(layerStart);
        for (var i = 0; i < gatheredCount; i++) layerStart[gatheredLayer[i] + 1]++;
        for (var layer = 0; layer < LayerMask.LayerCount; layer++) layerStart[layer + 1] += layerStart[layer];
        Span<int> next = stackalloc int[LayerMask.LayerCount];
        layerStart.AsSpan(0, LayerMask.LayerCount).CopyTo(next);
        for (var i = 0; i < gatheredCount; i++) loose[next[gatheredLayer[i]]++] = gathered[i];
        // Removed colliders are not kept alive by the spare slots.
        Array.Clear(gathered, 0, gatheredCount);
        Array.Clear(loose, gatheredCount, loose.Length - gatheredCount);
    }

    void Gather(ref int at, Collider collider, RigidBodyShape shape, bool box)
    {
        if (at == gathered.Length)
        {
            Array.Resize(ref gathered, at * 2);
            Array.Resize(ref gatheredLayer, at * 2);
        }
        gathered[at] = new Loose { collider = collider, shape = shape, trigger = collider.isTrigger, box = box };
        gatheredLayer[at++] = collider.layer;
        if (collider.isTrigger) triggerLayers |= 1 << collider.layer;
        else solidLayers |= 1 << collider.layer;
    }

    void Add(Collider collider, Vector3 center, Quaternion rotation, Vector3 half)
    {
        if (count == boxes.Length)
        {
            Array.Resize(ref boxes, count * 2);
            Array.Resize(ref bounds, count * 2);
        }
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        // Padded so rounding never culls a ray BoxRay would report.
        extent += new Vector3(1e-3f) + extent * 1e-4f;
        bounds[count] = new BoxBounds { min = center - extent, max = center + extent, layerBit = 1 << collider.layer, trigger = collider.isTrigger };
        boxes[count++] = new Box { collider = collider, center = center, half = half, rotation = rotation };
    }
}
