/*
 * Builds a single Jitter2 weld and hands its two parts to Joint, which measures force on the ball
 * socket and torque on the fixed angle.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>Welds two bodies together: no relative movement or turning.</summary>
public sealed class FixedJoint : Joint
{
    internal override (BallSocket socket, FixedAngle? angle) Create(World world, RigidBody own, RigidBody other, JVector worldAnchor)
    {
        var weld = new WeldJoint(world, own, other, worldAnchor);
        return (weld.BallSocket, weld.FixedAngle);
    }
}
