using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>
/// Holds this object's rigidbody to <see cref="connectedBody"/> (or to the world when none) at
/// <see cref="anchor"/>. Above <see cref="breakForce"/> or <see cref="breakTorque"/> it breaks: the
/// object hears <c>OnJointBreak</c> and the joint switches off for good; a recycled copy's next life holds again.
/// </summary>
public abstract class Joint : Component
{
    BallSocket? socket;
    FixedAngle? angle;
    bool broken;

    public Rigidbody? connectedBody;
    /// <summary>Where the bodies are held, in this object's local frame.</summary>
    public Vector3 anchor;
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;

    /// <summary>The force the joint held the bodies with in the last step.</summary>
    public float currentForce { get; private set; }
    public float currentTorque { get; private set; }

    internal bool created => socket is not null;

    /// <summary>Makes the constraints; the socket carries the force, the optional angle the torque.</summary>
    internal abstract (BallSocket socket, FixedAngle? angle) Create(World world, RigidBody own, RigidBody other, JVector worldAnchor);

    internal bool Uses(BodyLink link) => GetComponent<Rigidbody>()?.link == link || connectedBody?.link == link;

    /// <summary>Makes the constraints once both bodies are in the world.</summary>
    internal void TryCreate(World world)
    {
        if (created || broken) return;
        var own = GetComponent<Rigidbody>()?.link;
        if (own is null) return;
        BodyLink? other = null;
        if (connectedBody is not null && (other = connectedBody.link) is null) return;
        (socket, angle) = Create(world, own.body, other?.body ?? world.NullBody, transform.TransformPoint(anchor).ToJitter());
    }

    /// <summary>Measures the last step's load; true when that broke the joint.</summary>
    internal bool CheckBreak(World world, float substepSeconds)
    {
        if (socket is null) return false;
        currentForce = socket.Impulse.Length() / substepSeconds;
        currentTorque = angle is null ? 0f : angle.Impulse.Length() / substepSeconds;
        if (currentForce <= breakForce && currentTorque <= breakTorque) return false;
        broken = true;
        Release(world);
        return true;
    }

    internal void Release(World world)
    {
        if (socket is { IsValid: true }) world.Remove(socket);
        if (angle is { IsValid: true }) world.Remove(angle);
        socket = null;
        angle = null;
    }

    internal override void Recycled()
    {
        broken = false;
        currentForce = currentTorque = 0f;
    }

    internal override void EngineEnable() => PhysicsWorld.Of(gameObject.engine).AddJoint(this);
    internal override void EngineDisable() => PhysicsWorld.Of(gameObject.engine).RemoveJoint(this);
}
