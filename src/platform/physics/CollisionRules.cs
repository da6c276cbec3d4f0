/*
 * Decides whether two colliders may meet, from a symmetric matrix of layer bits and a set of
 * ignored pair keys. Jitter's broad phase asks Filter, which finds the shapes' colliders and
 * passes them to Allows. An ignored pair is held in the key set and in both colliders' lists, and
 * IgnoreCollision and Forget must change all three together.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Mordale.Platform;

/// <summary>Which collider pairs may touch: the layer collision matrix and pairs told to ignore each other.</summary>
internal sealed class CollisionRules : IBroadPhaseFilter
{
    readonly int[] layerMasks = CreateMatrix();
    readonly HashSet<long> ignoredPairs = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        var a = BodyLink.ColliderOf(shapeA);
        var b = BodyLink.ColliderOf(shapeB);
        return a is null || b is null || Allows(a, b);
    }

    public bool Allows(Collider a, Collider b)
    {
        if ((layerMasks[a.layer] & (1 << b.layer)) == 0) return false;
        // An ignored pair has an entry in both lists, so one empty list settles the answer without
        // a hash lookup.
        return a.ignored is not { Count: > 0 } || b.ignored is not { Count: > 0 } || !ignoredPairs.Contains(ContactTracker.Key(a, b));
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        if ((uint)layerA >= LayerMask.LayerCount || (uint)layerB >= LayerMask.LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0 to 31");
        if (ignore)
        {
            // Both rows change because Allows reads only the first collider's: ignoring layers 3
            // and 5 clears bit 5 in row 3 and bit 3 in row 5.
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (layerMasks[layerA] & (1 << layerB)) == 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        var key = ContactTracker.Key(a, b);
        if (ignore)
        {
            // A repeated ignore stops here, or the lists would gain duplicates that a single
            // Remove leaves behind.
            if (!ignoredPairs.Add(key)) return;
            (a.ignored ??= new()).Add(b);
            (b.ignored ??= new()).Add(a);
        }
        else if (ignoredPairs.Remove(key))
        {
            a.ignored!.Remove(b);
            b.ignored!.Remove(a);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.ignored is { Count: > 0 } && b.ignored is { Count: > 0 } && ignoredPairs.Contains(ContactTracker.Key(a, b));

    /// <summary>A collider leaving the world forgets whom it ignored; its list stays for a recycled copy's next life.</summary>
    public void Forget(Collider collider)
    {
        if (collider.ignored is not { Count: > 0 } ignored) return;
        foreach (var other in ignored)
        {
            ignoredPairs.Remove(ContactTracker.Key(collider, other));
            // Only the other's list shrinks inside the loop; this collider's own is being
            // enumerated, so it is cleared afterwards.
            other.ignored!.Remove(collider);
        }
        ignored.Clear();
    }

    static int[] CreateMatrix()
    {
        var masks = new int[LayerMask.LayerCount];
        Array.Fill(masks, ~0);
        return masks;
    }
}
