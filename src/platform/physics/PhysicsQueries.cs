/*
 * Answers rays, sphere sweeps and overlap tests by gathering shapes from the flat lists or
 * Jitter2's tree and reducing them to hits on colliders. A query first goes through SetFilter,
 * directly or by way of Begin, which stores the layer mask and trigger choice and advances the
 * stamp. The filter callbacks read those fields while the tree is walked, so one query must end
 * before the next starts on the same instance. Queries with several results sort them, because the
 * tree's own order is not stable.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>Rays, sweeps and overlaps against one world, filtered by layer mask and trigger policy, without allocating.</summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsWorld world;
    readonly FrameProfiler.Figures profile;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly DynamicTree.SweepCastFilterPre sweepFilter;
    readonly DynamicTree.RayCastFilterPre boxFilter;
    int mask;
    bool hitTriggers;
    /// <summary>
    /// Number of the current query. A collider whose queryStamp equals it has already been counted,
    /// so no marks need clearing between queries.
    /// </summary>
    int stamp;

    // The ray being cast and the nearest box it has met so far.
    Vector3 rayOrigin, rayUnit;
    float rayMax;
    /// <summary>
    /// Null until the ray meets a box. Raycast resets only this field and reads the distance and
    /// normal below only when it is set.
    /// </summary>
    Collider? boxHit;
    float boxDistance;
    Vector3 boxNormal;

    /// <summary>
    /// The filters are kept as delegates because converting a method at each call would allocate.
    /// Rays get the filter that answers boxes itself; sweeps get the plain one, since a ray test
    /// cannot stand in for a moving sphere.
    /// </summary>
    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        profile = world.engine.profile;
        boxFilter = AcceptsOrCastsBox;
        sweepFilter = Accepts;
    }

    DynamicTree tree => world.jitter.DynamicTree;

    /// <summary>Off only to check the flat lists against the tree walk they stand in for, which answers rays among many shapes.</summary>
    internal bool useStaticBoxes = true;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        using var timed = FrameProfiler.Timed(profile, FrameProfiler.queries);
        hit = default;
        if (!Begin(direction, maxDistance, layerMask, triggers, out var unit)) return false;
        // The tree's filter callback receives only a proxy, so the ray has to be left in fields
        // before the walk starts.
        rayOrigin = origin;
        rayUnit = unit;
        rayMax = maxDistance;
        boxHit = null;
        float lambda;
        Vector3 normal;
        Collider? other = null;
        if (useStaticBoxes && world.staticBoxes.FewLoose(mask, hitTriggers))
        {
            // An unlimited ray starts from the largest finite float, so that distances can still
            // be compared with it.
            lambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
            normal = default;
            world.staticBoxes.Cast(origin, unit, maxDistance, mask, hitTriggers, ref boxHit, ref boxDistance, ref boxNormal);
            world.staticBoxes.CastLoose(origin, unit, maxDistance, mask, hitTriggers, ref boxHit, ref boxDistance, ref boxNormal, ref other, ref lambda, ref normal);
        }
        else other = WalkTree(origin, unit, maxDistance, out normal, out lambda);
        // Boxes and other shapes are found separately, so the nearer one is chosen here; at equal
        // distance the box wins. With a box at 4 and another shape at 6, the hit is the box at 4.
        if (boxHit is not null && (other is null || boxDistance <= lambda))
        {
            hit = new RaycastHit(boxHit, origin + unit * boxDistance, boxNormal, boxDistance);
            return true;
        }
        if (other is null) return false;
        hit = new RaycastHit(other, origin + unit * lambda, normal, lambda);
        return true;
    }

    /// <summary>The same ray through Jitter's tree: boxes are answered by the filter itself, and Jitter tests the other shapes.</summary>
    Collider? WalkTree(Vector3 origin, Vector3 unit, float maxDistance, out Vector3 normal, out float lambda)
    {
        IDynamicTreeProxy? proxy;
        JVector found;
        var any = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), unit.ToJitter(), boxFilter, null, out proxy, out found, out lambda)
            : tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, boxFilter, null, out proxy, out found, out lambda);
        normal = found.ToNumerics();
        return any && proxy is RigidBodyShape shape ? BodyLink.ColliderOf(shape) : null;
    }

    /// <summary>
    /// Works as a filter with a side effect: a box is cast here, remembered if nearer, and refused
    /// so that Jitter2 does not test it again. Only an accepted shape that is not a box returns
    /// true and goes on to Jitter2's own ray test.
    /// </summary>
    bool AcceptsOrCastsBox(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || BodyLink.ColliderOf(shape) is not { } collider || !Accepts(collider)) return false;
        if (!BoxRay.TryPose(shape, out var center, out var rotation, out var half)) return true;
        if (BoxRay.Cast(rayOrigin, rayUnit, rayMax, center, rotation, half, out var distance, out var normal) && StaticBoxes.Nearer(distance, collider, boxHit, boxDistance))
        {
            boxHit = collider;
            boxDistance = distance;
            boxNormal = normal;
        }
        return false;
    }

    /// <summary>Every collider along the ray, nearest first, one hit each; returns how many went into the buffer.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, RaycastHit[] results)
    {
        using var timed = FrameProfiler.Timed(profile, FrameProfiler.queries);
        if (!Begin(direction, maxDistance, layerMask, triggers, out var unit)) return 0;
        var from = origin.ToJitter();
        var along = unit.ToJitter();
        candidates.Clear();
        // This query takes no length, so it can return shapes beyond maxDistance; the lambda check
        // in the loop drops them. As the direction is a unit vector, lambda is a distance: with a
        // limit of 10, a hit at 12 is skipped.
        tree.Query(candidates, in from, in along);
        var count = 0;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || BodyLink.ColliderOf(shape) is not { } collider || !Accepts(collider)) continue;
            if (!shape.RayCast(in from, in along, out var normal, out var lambda) || lambda > maxDistance) continue;
            var hit = new RaycastHit(collider, origin + unit * lambda, normal.ToNumerics(), lambda);
            // A collider may own several shapes. Once it is stamped, a further shape can only
            // improve its existing entry, never add a second one.
            if (collider.queryStamp == stamp) KeepNearer(results, count, hit);
            else if (count < results.Length)
            {
                collider.queryStamp = stamp;
                results[count++] = hit;
            }
            else ReplaceFarthest(results, hit, stamp);
        }
        SortByDistance(results, count);
        return count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        using var timed = FrameProfiler.Timed(profile, FrameProfiler.queries);
        hit = default;
        if (!Begin(direction, maxDistance, layerMask, triggers, out var unit)) return false;
        var from = origin.ToJitter();
        var along = unit.ToJitter();
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, in from, in along, sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : tree.SweepCastSphere(radius, in from, in along, maxDistance, sweepFilter, null, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || BodyLink.ColliderOf(shape) is not { } collider) return false;
        // The normal is negated before it is reported. The distance is how far the sphere's centre
        // travels, not the distance to the contact point: a sphere of radius 1 heading straight at
        // a wall 10 away stops at 9.
        hit = new RaycastHit(collider, pointB.ToNumerics(), -normal.ToNumerics(), lambda);
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, Collider[] results)
    {
        using var timed = FrameProfiler.Timed(profile, FrameProfiler.queries);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var extent = new Vector3(radius);
        return Overlap(ref sphere, center, Quaternion.Identity, extent, layerMask, triggers, results);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers, Collider[] results)
    {
        using var timed = FrameProfiler.Timed(profile, FrameProfiler.queries);
        var box = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half size of the upright box that encloses the turned one. Matrix rows are the turned
        // axes, so each world axis sums one column. Half extents (3, 1, 2) turned 90 degrees about
        // Z give (1, 3, 2).
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(ref box, center, orientation, extent, layerMask, triggers, results);
    }

    /// <summary>
    /// Collects candidates by bounding box, then tests each shape exactly. The bounds must enclose
    /// the whole query shape, or colliders it touches would be missed before the exact test.
    /// </summary>
    int Overlap<TShape>(ref TShape query, Vector3 center, Quaternion orientation, Vector3 extent, int layerMask, QueryTriggerInteraction triggers, Collider[] results)
        where TShape : ISupportMappable
    {
        SetFilter(layerMask, triggers);
        var bounds = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
        candidates.Clear();
        tree.Query(candidates, in bounds);
        var queryPosition = center.ToJitter();
        var queryOrientation = orientation.ToJitter();
        overlapping.Clear();
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || BodyLink.ColliderOf(shape) is not { } collider) continue;
            if (collider.queryStamp == stamp || !Accepts(collider)) continue;
            var body = shape.RigidBody;
            var position = body.Position;
            var rotation = body.Orientation;
            if (!NarrowPhase.Overlap(in query, in shape, in queryOrientation, in rotation, in queryPosition, in position)) continue;
            // Stamped only after a real overlap, so a collider whose first shape misses can still
            // be found through another of its shapes.
            collider.queryStamp = stamp;
            overlapping.Add(collider);
        }
        // The tree hands out its proxies in an order that changes from process to process; whoever is hit first
        // (and who is left out of a full buffer) must not.
        overlapping.Sort(byId);
        // Cut to size only after sorting: with 300 colliders found and room for 256, the 256
        // lowest ids are returned.
        var count = Math.Min(overlapping.Count, results.Length);
        overlapping.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>
    /// Reused between calls and free to outgrow the caller's buffer, because all overlaps must be
    /// known before the sort decides which are kept.
    /// </summary>
    readonly List<Collider> overlapping = new();
    static readonly Comparison<Collider> byId = static (a, b) => a.id.CompareTo(b.id);

    /// <summary>
    /// Normalises the direction and sets the filter; on false the query must report nothing. A
    /// direction of almost no length is refused, as in a Linecast whose ends coincide. The negated
    /// comparison also refuses a NaN distance, along with zero and negative ones.
    /// </summary>
    bool Begin(Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        if (length <= 1e-12f || !(maxDistance > 0f)) return false;
        SetFilter(layerMask, triggers);
        return true;
    }

    void SetFilter(int layerMask, QueryTriggerInteraction triggers)
    {
        mask = layerMask;
        // An explicit Collide wins over the world's setting, which counts only for UseGlobal; any
        // other value leaves triggers out.
        hitTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && world.queriesHitTriggers);
        stamp++;
    }

    bool Accepts(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && BodyLink.ColliderOf(shape) is { } collider && Accepts(collider);

    /// <summary>
    /// Layer n is bit n of the mask: a collider on layer 3 needs bit value 8. A mask of 0 accepts
    /// nothing.
    /// </summary>
    bool Accepts(Collider collider) => (mask & (1 << collider.layer)) != 0 && (hitTriggers || !collider.isTrigger);

    /// <summary>
    /// Expects the collider to be among the first count entries already, and overwrites its entry
    /// only when the new hit is strictly nearer.
    /// </summary>
    static void KeepNearer(RaycastHit[] results, int count, in RaycastHit hit)
    {
        for (var i = 0; i < count; i++)
        {
            if (results[i].collider != hit.collider) continue;
            if (hit.distance < results[i].distance) results[i] = hit;
            return;
        }
    }

    /// <summary>A full buffer keeps the nearest hits.</summary>
    static void ReplaceFarthest(RaycastHit[] results, in RaycastHit hit, int stamp)
    {
        if (results.Length == 0) return;
        var farthest = 0;
        for (var i = 1; i < results.Length; i++)
            if (results[i].distance > results[farthest].distance) farthest = i;
        if (results[farthest].distance <= hit.distance) return;
        // Any value other than the current stamp marks the evicted collider as absent, so a nearer
        // hit on another of its shapes can compete for a place again. Left stamped, that hit would
        // go to KeepNearer and find no entry.
        results[farthest].collider.queryStamp = stamp - 1;
        hit.collider.queryStamp = stamp;
        results[farthest] = hit;
    }

    /// <summary>
    /// Insertion sort in place, which needs no allocation and leaves entries past count untouched.
    /// Distances 5, 2, 9 become 2, 5, 9.
    /// </summary>
    static void SortByDistance(RaycastHit[] results, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var hit = results[i];
            var j = i - 1;
            // Equal distances go by collider, not by the tree's order of the day.
            for (; j >= 0 && (results[j].distance > hit.distance || results[j].distance == hit.distance && results[j].collider.id > hit.collider.id); j--)
                results[j + 1] = results[j];
            results[j + 1] = hit;
        }
    }
}
