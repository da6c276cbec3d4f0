/*
 * Supplies a box to its body's rebuild: setting the size rebuilds the attached body, which resizes
 * the collider's last shape when it can and creates one otherwise.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mordale.Platform;

public sealed class BoxCollider : CenteredCollider
{
    Vector3 sizeValue = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(ScaledSize(scale));

    internal override bool Resize(RigidBodyShape kept, Vector3 scale)
    {
        if (kept is not BoxShape box) return false;
        var size = ScaledSize(scale);
        if (box.Size != size) box.Size = size;
        return true;
    }

    /// <summary>
    /// A mirrored scale must not give negative edges: size (1, 2, 1) at scale (-2, 1, 1) becomes
    /// (2, 2, 1).
    /// </summary>
    JVector ScaledSize(Vector3 scale) => Vector3.Abs(sizeValue * scale).ToJitter();
}
