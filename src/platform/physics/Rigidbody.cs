using System.Numerics;
using Jitter2.Dynamics;

namespace Mordale.Platform;

/// <summary>
/// Makes its object move by physics. Colliders on the object and its children (down to the next
/// rigidbody) form its shape; its transform and its body stay in step both ways.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool gravityValue = true;
    bool kinematicValue;
    RigidbodyConstraints constraintsValue;
    Vector3 storedVelocity, storedAngularVelocity;
    Vector3 force, torque;
    Vector3? targetPosition;
    Quaternion? targetRotation;

    internal BodyLink? link;
    /// <summary>The body of a recycled copy's last life, kept asleep and bare in the world for the next one.</summary>
    internal BodyLink? parked;
    internal Vector3? customCenterOfMass;

    RigidBody? body => link?.body;

    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f)) return;
            massValue = value;
            body?.SetMassInertia(value);
        }
    }

    /// <summary>Linear drag per second, as a fraction of the velocity.</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public bool useGravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>Moved only by its transform and <see cref="MovePosition"/>; pushes others without being pushed.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            kinematicValue = value;
            if (body is not null) body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (body is not null) body.AllowedMotion = AllowedMotion(value);
        }
    }

    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 velocity
    {
        get => body?.Velocity.ToNumerics() ?? storedVelocity;
        set
        {
            storedVelocity = value;
            if (body is null) return;
            body.Velocity = value.ToJitter();
            link!.Wake();
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body?.AngularVelocity.ToNumerics() ?? storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (body is null) return;
            body.AngularVelocity = value.ToJitter();
            link!.Wake();
        }
    }

    /// <summary>In the object's local frame; by default the mass-weighted centre of its solid colliders.</summary>
    public Vector3 centerOfMass
    {
        get => link?.centerOfMass ?? customCenterOfMass ?? Vector3.Zero;
        set
        {
            customCenterOfMass = value;
            link?.Rebuild();
        }
    }

    public void ResetCenterOfMass()
    {
        customCenterOfMass = null;
        link?.Rebuild();
    }

    public Vector3 worldCenterOfMass => body?.Position.ToNumerics() ?? transform.TransformPoint(centerOfMass);

    public Vector3 position => transform.position;
    public Quaternion rotation => transform.rotation;

    public bool IsSleeping() => body is not null && !body.IsActive;
    public void WakeUp() => link?.Wake();
    public void Sleep() => body?.SetActivationState(false);

    public void AddForce(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: force += amount; break;
            case ForceMode.Acceleration: force += amount * massValue; break;
            case ForceMode.Impulse: ChangeVelocity(amount / massValue); break;
            case ForceMode.VelocityChange: ChangeVelocity(amount); break;
        }
    }

    public void AddRelativeForce(Vector3 amount, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(amount), mode);

    public void AddTorque(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torque += amount; break;
            case ForceMode.Acceleration: angularVelocity += amount * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: angularVelocity += InverseInertia(amount); break;
            case ForceMode.VelocityChange: angularVelocity += amount; break;
        }
    }

    public void AddForceAtPosition(Vector3 amount, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        AddForce(amount, mode);
        var turn = Vector3.Cross(worldPosition - worldCenterOfMass, amount);
        switch (mode)
        {
            case ForceMode.Force: torque += turn; break;
            case ForceMode.Acceleration: torque += turn * massValue; break;
            case ForceMode.Impulse: AddTorque(turn, ForceMode.Impulse); break;
            case ForceMode.VelocityChange: AddTorque(turn * massValue, ForceMode.Impulse); break;
        }
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/> that falls off linearly to nothing at
    /// <paramref name="explosionRadius"/> (0: full force at any distance). The direction is taken from a
    /// point <paramref name="upwardsModifier"/> below the centre, which lifts bodies upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = worldCenterOfMass;
        var distance = Vector3.Distance(center, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var away = center - (explosionPosition - Vector3.UnitY * upwardsModifier);
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Kinematic: sweeps to the target in the next step, pushing what is in the way. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 target) => targetPosition = target;

    public void MoveRotation(Quaternion target) => targetRotation = Quaternion.Normalize(target);

    /// <summary>A recycled copy's body starts at rest, with nothing pushing it.</summary>
    internal override void Recycled()
    {
        storedVelocity = storedAngularVelocity = Vector3.Zero;
        force = torque = Vector3.Zero;
        targetPosition = null;
        targetRotation = null;
    }

    internal override void EngineEnable() => PhysicsWorld.Of(gameObject.engine).AddBody(this);
    internal override void EngineDisable() => link?.world.RemoveBody(this);

    internal override void Discarded()
    {
        parked?.world.DropParked(parked);
        parked = null;
    }

    /// <summary>Whether the body is being removed with a recycled copy, which will want one again.</summary>
    internal bool leavingForReuse => (isDestroyed || gameObject.isDestroyed) && gameObject.copy is not null;

    /// <summary>Gives a freshly made body this component's settings and remembered velocities.</summary>
    internal void Configure(RigidBody created)
    {
        created.MotionType = kinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        created.AffectedByGravity = gravityValue;
        created.AllowedMotion = AllowedMotion(constraintsValue);
        created.Velocity = storedVelocity.ToJitter();
        created.AngularVelocity = storedAngularVelocity.ToJitter();
        ApplyDamping(created);
    }

    /// <summary>Keeps the last velocities so that a body made again starts where this one stopped.</summary>
    internal void Remember(RigidBody removed)
    {
        storedVelocity = removed.Velocity.ToNumerics();
        storedAngularVelocity = removed.AngularVelocity.ToNumerics();
    }

    internal void BeforeStep(float seconds)
    {
        var b = link!.body;
        if (targetPosition is not null || targetRotation is not null)
        {
            if (kinematicValue) SweepTowardsTargets(b, seconds);
            else
            {
                if (targetPosition is { } p) transform.position = p;
                if (targetRotation is { } r) transform.rotation = r;
                targetPosition = null;
                targetRotation = null;
            }
        }
        if (link.poseChangedOutside) link.PushPose();
        if (kinematicValue || (force == Vector3.Zero && torque == Vector3.Zero)) return;
        b.Velocity = (b.Velocity.ToNumerics() + force * (seconds / massValue)).ToJitter();
        b.AngularVelocity = (b.AngularVelocity.ToNumerics() + InverseInertia(torque) * seconds).ToJitter();
        force = torque = Vector3.Zero;
        link.Wake();
    }

    /// <summary>Lands a kinematic move exactly on its target.</summary>
    internal void AfterStep()
    {
        if (targetPosition is null && targetRotation is null) return;
        var b = link!.body;
        if (targetPosition is not null) b.Velocity = default;
        if (targetRotation is not null) b.AngularVelocity = default;
        var position = targetPosition ?? transform.position;
        var rotation = targetRotation ?? transform.rotation;
        targetPosition = null;
        targetRotation = null;
        transform.SetPositionAndRotation(position, rotation);
        link.PushPose();
    }

    void SweepTowardsTargets(RigidBody b, float seconds)
    {
        if (targetPosition is { } p) b.Velocity = ((p - transform.position) / seconds).ToJitter();
        if (targetRotation is { } r)
        {
            var delta = Quaternion.Normalize(r * Quaternion.Inverse(transform.rotation));
            if (delta.W < 0f) delta = -delta;
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            b.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / seconds)).ToJitter() : default;
        }
        link!.Wake();
    }

    void ChangeVelocity(Vector3 change)
    {
        if (kinematicValue) return;
        velocity += change;
    }

    Vector3 InverseInertia(Vector3 amount)
    {
        if (body is null) return amount / massValue;
        return JitterMath.Multiply(body.Data.InverseInertiaWorld, amount);
    }

    void ApplyDamping()
    {
        if (body is not null) ApplyDamping(body);
    }

    // Jitter2 damps by a fraction per step; drag is per second.
    void ApplyDamping(RigidBody target)
        => target.Damping = (Math.Clamp(dragValue * Time.fixedDeltaTime, 0f, 1f), Math.Clamp(angularDragValue * Time.fixedDeltaTime, 0f, 1f));

    static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }
}
