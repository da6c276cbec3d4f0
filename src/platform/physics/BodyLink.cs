using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>
/// One Jitter2 body and what it stands for: a <see cref="Rigidbody"/> with the colliders under it,
/// or a single static collider. Keeps the body and the transform in step.
/// </summary>
internal sealed class BodyLink
{
    const float DefaultFriction = 0.6f;

    List<RigidBodyShape> rawShapes => world.rebuildScratch.rawShapes;
    List<(Collider collider, Vector3 position, Quaternion rotation)> placements => world.rebuildScratch.placements;
    List<RigidBodyShape> finalShapes => world.rebuildScratch.finalShapes;

    public readonly PhysicsWorld world;
    public readonly RigidBody body;
    public readonly Transform transform;
    public readonly Rigidbody? rigidbody;
    public readonly List<Collider> colliders = new(1);

    /// <summary>Where the body's origin (its centre of mass) sits, in the transform's rotated but unscaled frame.</summary>
    public Vector3 centerOfMass;
    public int syncedPose = int.MinValue;
    TimeSpan sleepAfter;

    public BodyLink(PhysicsWorld world, Transform transform, Rigidbody? rigidbody)
    {
        this.world = world;
        this.transform = transform;
        this.rigidbody = rigidbody;
        body = world.jitter.CreateRigidBody();
        body.Tag = this;
        if (rigidbody is null) body.MotionType = MotionType.Static;
    }

    public bool isStatic => rigidbody is null;

    public static Collider? ColliderOf(RigidBodyShape shape) => (shape.RigidBody?.Tag as BodyLink)?.Owner(shape);

    Collider? Owner(RigidBodyShape shape)
    {
        if (colliders.Count == 1) return colliders[0];
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].Owns(shape)) return colliders[i];
        return null;
    }

    public void Wake()
    {
        if (!isStatic) body.SetActivationState(true);
    }

    /// <summary>Builds the body's shapes from its colliders, sets its mass and centre, and places it.</summary>
    public void Rebuild()
    {
        RemoveShapes();
        PlaceShapes();
        centerOfMass = rigidbody?.customCenterOfMass ?? WeightedCenter();
        finalShapes.Clear();
        for (var i = 0; i < placements.Count; i++)
        {
            var (collider, position, rotation) = placements[i];
            var shape = Offset(collider, rawShapes[i], position - centerOfMass, rotation);
            collider.shapes.Add(shape);
            finalShapes.Add(shape);
        }
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].staticOnly && colliders[i].hasShape)
                colliders[i].CreateStaticShapes(colliders[i].transform.lossyScale, colliders[i].shapes);
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].staticOnly) finalShapes.AddRange(colliders[i].shapes);
        for (var i = 0; i < finalShapes.Count; i++) body.AddShape(finalShapes[i], MassInertiaUpdateMode.Preserve);
        if (rigidbody is not null) body.SetMassInertia(rigidbody.mass);
        finalShapes.Clear();
        rawShapes.Clear();
        placements.Clear();
        ApplyMaterial();
        // The shapes are new objects, which the rays' lists must pick up.
        world.staticBoxes.OthersChanged();
        PushPose();
        Wake();
    }

    /// <summary>
    /// Leaves the body in the world without shapes and at rest until a new life rebuilds it. It stays awake and
    /// never falls asleep: a sleeping body wakes only at the next step, and a new one moves from its first.
    /// </summary>
    public void Park()
    {
        RemoveShapes();
        colliders.Clear();
        body.Velocity = default;
        body.AngularVelocity = default;
        body.AffectedByGravity = false;
        sleepAfter = body.DeactivationTime;
        body.DeactivationTime = TimeSpan.MaxValue;
    }

    /// <summary>Starts a parked body's new life as a new one starts: the velocity change its last step worked out would otherwise land on the first.</summary>
    public void Unpark()
    {
        ref var data = ref body.Data;
        data.DeltaVelocity = default;
        data.DeltaAngularVelocity = default;
        body.DeactivationTime = sleepAfter;
    }

    // One at a time: Jitter's ClearShapes and AddShapes build a set and box an enumerator on every call.
    public void RemoveShapes()
    {
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    public void ApplyMaterial()
    {
        PhysicMaterial? found = null;
        for (var i = 0; i < colliders.Count && found is null; i++) found = colliders[i].material;
        body.Friction = MathF.Max(0f, found?.friction ?? DefaultFriction);
        body.Restitution = Math.Clamp(found?.bounciness ?? 0f, 0f, 1f);
    }

    /// <summary>Teleports the body to where its transform is.</summary>
    public void PushPose()
    {
        var rotation = transform.rotation;
        // Each of Jitter's pose setters takes the body out of the broad phase and puts it back; the
        // orientation goes in first, so the position's setter does that once for both.
        body.Data.Orientation = rotation.ToJitter();
        body.Position = (transform.position + rotation.Rotate(centerOfMass)).ToJitter();
        syncedPose = transform.poseVersion;
        // Rebuilds come through here too, so a resized or moved static box is picked up.
        if (StaticBoxes.Holds(this)) world.staticBoxes.BoxesChanged();
    }

    /// <summary>Writes the body's pose to its transform after a step.</summary>
    public void PullPose()
    {
        var rotation = body.Orientation.ToNumerics();
        transform.SetPositionAndRotation(body.Position.ToNumerics() - rotation.Rotate(centerOfMass), rotation);
        syncedPose = transform.poseVersion;
    }

    public bool poseChangedOutside => syncedPose != transform.poseVersion;

    void PlaceShapes()
    {
        var origin = transform.position;
        var inverse = Quaternion.Inverse(transform.rotation);
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            collider.shapes.Clear();
            if (collider.staticOnly || !collider.hasShape) continue;
            var t = collider.transform;
            var scale = t.lossyScale;
            var rotation = Quaternion.Normalize(inverse * t.rotation);
            var position = inverse.Rotate(t.position - origin) + rotation.Rotate(collider.localCenter * scale);
            rawShapes.Add(collider.Shape(scale));
            placements.Add((collider, position, rotation));
        }
    }

    /// <summary>Mass-weighted centre of the solid shapes; triggers carry no mass.</summary>
    Vector3 WeightedCenter()
    {
        if (rigidbody is null) return Vector3.Zero;
        var sum = Vector3.Zero;
        var total = 0f;
        for (var i = 0; i < placements.Count; i++)
        {
            var (collider, position, rotation) = placements[i];
            if (collider.isTrigger) continue;
            rawShapes[i].CalculateMassInertia(out _, out var center, out var mass);
            sum += (position + rotation.Rotate(center.ToNumerics())) * mass;
            total += mass;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    static RigidBodyShape Offset(Collider collider, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var turned = MathF.Abs(rotation.W) < 0.99999f;
        if (!turned && translation.LengthSquared() < 1e-10f) return shape;
        var matrix = turned ? JMatrix.CreateFromQuaternion(rotation.ToJitter()) : JMatrix.Identity;
        return collider.Placed(shape, translation.ToJitter(), matrix);
    }
}

/// <summary>Scratch for body rebuilds, one set per world: a world is stepped by one thread.</summary>
internal sealed class RebuildScratch
{
    public readonly List<RigidBodyShape> rawShapes = new();
    public readonly List<(Collider collider, Vector3 position, Quaternion rotation)> placements = new();
    public readonly List<RigidBodyShape> finalShapes = new();
}
