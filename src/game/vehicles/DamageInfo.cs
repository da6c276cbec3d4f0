namespace Mordale;

/// <summary>One hit before armour: how much, which side dealt it, and the vehicle that fired, if any.</summary>
public readonly struct DamageInfo(float damage, Teams team, Vehicle? vehicle)
{
    public readonly float damage = damage;
    public readonly Teams team = team;
    public readonly Vehicle? vehicle = vehicle;
}
