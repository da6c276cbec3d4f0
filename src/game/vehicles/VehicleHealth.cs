namespace Mordale;

/// <summary>
/// A vehicle's health: clamped to its maximum, reduced by hits of another side after armour, raised by heals,
/// with the latest three attackers newest first. Reaching 0 is reported to the vehicle once per call.
/// </summary>
public sealed class VehicleHealth
{
    const int MaxAttackers = 3;

    readonly Vehicle vehicle;
    float hp;
    float max;

    public VehicleHealth(Vehicle vehicle) => this.vehicle = vehicle;

    public readonly List<Vehicle?> lastHit = new(5);

    public float HP => hp;
    public float Max => max;
    public float Ratio => hp / max;

    /// <summary>Full health at a new maximum.</summary>
    public void Fill(float maximum) => hp = max = maximum;

    public void Set(float value)
    {
        hp = Mathf.Clamp(value, 0f, max);
        vehicle.OnHealthChanged(Ratio);
    }

    /// <summary>The health the hit took after armour; negative when armour above 100 turned it into a repair.</summary>
    public float Take(DamageInfo d, float armor)
    {
        var before = hp;
        Set(hp - d.damage * (1f - armor / 100f));
        return before - hp;
    }

    /// <summary>No health and no attackers, as before the first entry.</summary>
    public void Reset()
    {
        hp = max = 0f;
        lastHit.Clear();
    }

    /// <summary>Puts <paramref name="standIn"/> where <paramref name="attacker"/> is remembered, keeping its place.</summary>
    public void Forget(Vehicle attacker, Vehicle standIn)
    {
        for (var i = 0; i < lastHit.Count; i++)
            if (lastHit[i] == attacker) lastHit[i] = standIn;
    }

    public void Remember(Vehicle? attacker)
    {
        lastHit.Remove(attacker);
        lastHit.Insert(0, attacker);
        if (lastHit.Count > MaxAttackers) lastHit.RemoveRange(MaxAttackers, lastHit.Count - MaxAttackers);
    }

    public Vehicle? LatestAttacker => lastHit.Count > 0 ? lastHit[0] : null;
}
