namespace Mordale.Platform;

/// <summary>Surface of a collider: how much it grips and how much it bounces.</summary>
public sealed class PhysicMaterial
{
    public string name;
    /// <summary>Coefficient of friction, 0 or more.</summary>
    public float friction = 0.6f;
    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float bounciness;

    public PhysicMaterial(string name = "PhysicMaterial") => this.name = name;
}
