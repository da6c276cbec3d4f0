using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// The world's static boxes in a flat array for rays in closed form, and the layers where anything else
/// lives, which only Jitter's tree can answer. Both are rebuilt lazily after a change, and static boxes rarely change.
/// </summary>
internal sealed class StaticBoxes
{
    struct Box
    {
        public Collider collider;
        public Vector3 center, half;
        public Quaternion rotation;
    }

    readonly List<BodyLink> moving, statics;
    // What every ray reads, packed apart from what only the few boxes it may meet need.
    BoxBounds[] bounds = new BoxBounds[16];
    Box[] boxes = new Box[16];
    readonly BoxGrid grid = new();
    int count;
    bool boxesStale = true, layersStale = true;
    int solidTreeLayers, triggerTreeLayers;

    public StaticBoxes(List<BodyLink> moving, List<BodyLink> statics)
    {
        this.moving = moving;
        this.statics = statics;
    }

    /// <summary>After a static box joined, left, moved, or changed size, layer or trigger flag.</summary>
    public void BoxesChanged() => boxesStale = layersStale = true;

    /// <summary>After a collider the tree answers for joined or left, which may change the layers it covers.</summary>
    public void OthersChanged() => layersStale = true;

    /// <summary>Whether a link has shapes in this array, so moving or rebuilding it must refresh the array.</summary>
    public static bool Holds(BodyLink link)
    {
        if (!link.isStatic) return false;
        var shapes = link.body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (BoxRay.IsBox(shapes[i])) return true;
        return false;
    }

    /// <summary>Whether colliders outside this array could meet a query with this mask and trigger policy; if not, <see cref="Cast"/> alone answers it.</summary>
    public bool TreeMayHit(int mask, bool hitTriggers)
    {
        Refresh();
        return (mask & (solidTreeLayers | (hitTriggers ? triggerTreeLayers : 0))) != 0;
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

    public static bool Nearer(float d, Collider collider, Collider? nearest, float distance)
        => nearest is null || d < distance || (d == distance && collider.id < nearest.id);

    void Refresh()
    {
        if (boxesStale) RefreshBoxes();
        if (layersStale) RefreshLayers();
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

    void RefreshLayers()
    {
        layersStale = false;
        solidTreeLayers = triggerTreeLayers = 0;
        foreach (var link in statics)
            foreach (var collider in link.colliders)
                foreach (var shape in collider.shapes)
                    if (!BoxRay.IsBox(shape)) NeedsTree(collider);
        foreach (var link in moving)
            foreach (var collider in link.colliders)
                NeedsTree(collider);
    }

    void NeedsTree(Collider collider)
    {
        if (collider.isTrigger) triggerTreeLayers |= 1 << collider.layer;
        else solidTreeLayers |= 1 << collider.layer;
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
