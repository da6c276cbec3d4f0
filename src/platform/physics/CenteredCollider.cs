using System.Numerics;

namespace Mordale.Platform;

/// <summary>A primitive shape placed at a centre in its object's local space.</summary>
public abstract class CenteredCollider : Collider
{
    Vector3 centerValue;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    internal override Vector3 localCenter => centerValue;
}
