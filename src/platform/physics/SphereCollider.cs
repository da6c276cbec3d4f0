/*
 * Turns a radius and a scale into a Jitter sphere, new or resized in place, with both routes
 * sharing one radius calculation so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mordale.Platform;

public sealed class SphereCollider : CenteredCollider
{
    float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    /// <summary>A sphere stays a sphere: the largest scale axis wins.</summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool Resize(RigidBodyShape kept, Vector3 scale)
    {
        // Only a sphere can take the new radius; any other shape is left untouched.
        if (kept is not SphereShape sphere) return false;
        var radius = ScaledRadius(scale);
        if (sphere.Radius != radius) sphere.Radius = radius;
        return true;
    }

    float ScaledRadius(Vector3 scale)
    {
        // Without the absolute values a mirrored axis would lose to smaller positive ones: radius
        // 0.5 at scale (-3, 1, 2) gives 1.5, not 1.
        var s = Vector3.Abs(scale);
        return radiusValue * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
