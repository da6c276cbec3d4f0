using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mordale.Platform;

public sealed class BoxCollider : Collider
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    internal override Vector3 localCenter => centerValue;

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Vector3.Abs(sizeValue * scale).ToJitter());
}
