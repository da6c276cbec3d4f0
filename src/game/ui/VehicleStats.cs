namespace Mordale;

/// <summary>The garage's three stat numbers of a catalogue model; later models get a small bonus per step.</summary>
public readonly record struct VehicleStats(int durability, int firepower, int maneuverability)
{
    public static VehicleStats Of(int index, VehicleDefinition vehicle)
    {
        float d = Math.Max(index - 1, 0);
        var durability = (int)(vehicle.Armor + vehicle.HP + 5f * d);
        var firepower = (int)(vehicle.DamageRadius * (vehicle.Damage * (vehicle.RateOfFire / 60f)) + 2f * d);
        return new VehicleStats(durability, firepower, (int)vehicle.MaxSpeed);
    }
}
