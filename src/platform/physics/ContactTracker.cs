using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>
/// Sees every contact Jitter2 finds during a step, keeps triggers from pushing, and remembers which
/// collider pairs touch so that, after the step, new pairs become enter events and lost ones exits.
/// </summary>
internal sealed class ContactTracker : INarrowPhaseFilter
{
    struct Pair
    {
        public Collider a, b;
        public bool trigger;
        public int firstStep, lastStep;
        public Vector3 point, normal, relativeVelocity;
    }

    readonly Dictionary<long, Pair> pairs = new();
    readonly List<long> entering = new();
    readonly List<(long key, Pair pair)> leaving = new();
    readonly INarrowPhaseFilter? inner;
    readonly ContactEvents events;
    int step;

    public ContactTracker(INarrowPhaseFilter? inner, ContactEvents events)
    {
        this.inner = inner;
        this.events = events;
    }

    public static long Key(Collider a, Collider b)
        => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        var a = BodyLink.ColliderOf(shapeA);
        var b = BodyLink.ColliderOf(shapeB);
        if (a is null || b is null) return true;
        var trigger = a.isTrigger || b.isTrigger;
        if (trigger && penetration < 0f) return false;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, Key(a, b), out var known);
        if (!known)
        {
            var point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
            pair.a = a;
            pair.b = b;
            pair.trigger = trigger;
            pair.firstStep = step;
            pair.point = point;
            pair.normal = normal.ToNumerics();
            pair.relativeVelocity = VelocityAt(shapeA.RigidBody, point) - VelocityAt(shapeB.RigidBody, point);
        }
        pair.lastStep = step;
        return !trigger;
    }

    public void BeginStep() => step++;

    /// <summary>
    /// Turns this step's new pairs into enter events and pairs no longer touching into exits, in the order of
    /// their keys: Jitter2 meets pairs in an order that changes from process to process.
    /// </summary>
    public void EndStep()
    {
        entering.Clear();
        leaving.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.lastStep == step)
            {
                if (pair.firstStep == step) entering.Add(key);
                continue;
            }
            // Jitter2 does not test pairs that are asleep; they still touch.
            if (!pair.a.link!.body.IsActive && !pair.b.link!.body.IsActive) continue;
            leaving.Add((key, pair));
        }
        entering.Sort();
        foreach (var key in entering)
        {
            var pair = pairs[key];
            if (pair.trigger) events.TriggerEnter(pair.a, pair.b);
            else events.CollisionEnter(pair.a, pair.b, pair.point, pair.normal, pair.relativeVelocity);
        }
        leaving.Sort(static (x, y) => x.key.CompareTo(y.key));
        foreach (var (key, pair) in leaving)
        {
            pairs.Remove(key);
            if (pair.trigger) events.TriggerExit(pair.a, pair.b);
        }
    }

    /// <summary>Drops the pairs of a collider that leaves its body; the zones it was in see it leave.</summary>
    public void Forget(Collider collider)
    {
        foreach (var (key, pair) in pairs)
        {
            if (pair.a != collider && pair.b != collider) continue;
            pairs.Remove(key);
            if (pair.trigger) events.TriggerExit(pair.a, pair.b);
        }
    }

    static Vector3 VelocityAt(RigidBody body, Vector3 point)
    {
        if (body.MotionType == MotionType.Static) return Vector3.Zero;
        var arm = point - body.Position.ToNumerics();
        return body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), arm);
    }
}
