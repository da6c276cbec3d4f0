using System.Numerics;
using Jitter2.Collision.Shapes;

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

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Vector3.Abs(sizeValue * scale).ToJitter());
}
