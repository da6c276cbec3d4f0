namespace Mordale;

/// <summary>One gun: what it fires, how fast, from where, and when it may fire next.</summary>
public sealed class Weapon
{
    public Template? projectile;
    public float projVel;
    public List<Transform> muzzles = new();
    public Template? muzzleEffect;
    public float spread;
    public float shaking;
    public float nextFire;

    public Weapon() { }

    public Weapon(Template? projectile, float projVel, List<Transform> muzzles, Template? muzzleEffect, float spread, float shaking)
    {
        this.projectile = projectile;
        this.projVel = projVel;
        this.muzzles = muzzles;
        this.muzzleEffect = muzzleEffect;
        this.spread = spread;
        this.shaking = shaking;
    }

    /// <summary>A copy with its own muzzle list, so editing one weapon's muzzles never touches the other's.</summary>
    public Weapon(Weapon other)
        : this(other.projectile, other.projVel, new List<Transform>(other.muzzles), other.muzzleEffect, other.spread, other.shaking)
    {
        nextFire = other.nextFire;
    }
}
