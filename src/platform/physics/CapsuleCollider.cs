/*
 * Builds a capsule along a chosen local axis, with the object's scale baked into its radius and
 * length. Each setter rebuilds the attached body, and since Resize is not overridden here, every
 * rebuild creates a new shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mordale.Platform;

public sealed class CapsuleCollider : CenteredCollider
{
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    /// <summary>Total length, end caps included.</summary>
    public float height
    {
        get => heightValue;
        set { heightValue = value; ShapeChanged(); }
    }

    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            // The cast turns negative values into huge ones, so one comparison rejects both ends.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction is 0, 1 or 2");
            directionValue = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var along = directionValue switch { 0 => s.X, 1 => s.Y, _ => s.Z };
        // The section stays round under uneven scale by taking the larger of the two cross axes.
        var across = directionValue switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        var r = radiusValue * across;
        // Jitter2 takes the length between the caps: height 2 and radius 0.5 unscaled leave 1. A
        // height below two radii leaves 0, a sphere.
        var capsule = new CapsuleShape(r, MathF.Max(0f, heightValue * along - 2f * r));
        // Jitter2's capsule runs along y; turn it onto the chosen axis.
        return directionValue switch
        {
            0 => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationZ(MathF.PI / 2f)),
            2 => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationX(MathF.PI / 2f)),
            _ => capsule,
        };
    }
}
