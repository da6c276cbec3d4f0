using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>Holds two bodies at a shared point and lets them turn freely about it, like a ragdoll's limbs.</summary>
public sealed class BallJoint : Joint
{
    internal override (BallSocket socket, FixedAngle? angle) Create(World world, RigidBody own, RigidBody other, JVector worldAnchor)
    {
        var socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor);
        return (socket, null);
    }
}
