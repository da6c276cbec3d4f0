namespace Mordale;

/// <summary>How one catalogue model is shaped and how its gun handles, in world units; side and running gear come from the entry.</summary>
sealed record VehicleLook(
    string key,
    Vector3 hullSize,
    float turretRadius,
    int barrels,
    float barrelLength,
    float wheelRadius,
    float turretSpeed,
    float projVel,
    float spread,
    float shaking)
{
    /// <summary>The shot it makes: heavy single guns boom (0), light guns rattle (1), racks of three hiss like rockets (2).</summary>
    public int weaponKind => barrels >= 3 ? 2 : shaking >= 0.15f ? 0 : 1;
}

/// <summary>The catalogue's models; the keys match the entries' model names.</summary>
static class VehicleLooks
{
    static readonly VehicleLook[] all =
    [
        new("warden", new(3.4f, 1.2f, 5.2f), 1.2f, 1, 3.4f, 0.45f, 120f, 120f, 1.5f, 0.15f),
        new("jackal", new(2.8f, 1.0f, 4.6f), 0.8f, 2, 2.2f, 0.6f, 160f, 130f, 2.5f, 0.08f),
        new("hornet", new(2.6f, 0.9f, 4.4f), 0.7f, 2, 2.0f, 0.55f, 170f, 135f, 3f, 0.06f),
        new("brute", new(3.8f, 1.3f, 5.6f), 1.4f, 1, 3.8f, 0.5f, 100f, 115f, 1.2f, 0.2f),
        new("lancer", new(3.5f, 1.2f, 5.6f), 1.2f, 1, 4.4f, 0.45f, 120f, 130f, 1f, 0.15f),
        new("viper", new(2.7f, 0.9f, 4.8f), 0.75f, 2, 2.4f, 0.6f, 170f, 140f, 2.5f, 0.07f),
        new("bulwark", new(4.0f, 1.4f, 6.0f), 1.5f, 1, 4.0f, 0.5f, 90f, 110f, 1f, 0.25f),
        new("scorpion", new(3.6f, 1.2f, 5.8f), 1.3f, 2, 3.6f, 0.45f, 115f, 125f, 1.5f, 0.18f),
        new("falcon", new(2.8f, 0.9f, 5.0f), 0.8f, 3, 2.2f, 0.6f, 180f, 145f, 3f, 0.06f),
        new("reaver", new(3.0f, 1.0f, 5.0f), 0.9f, 2, 2.8f, 0.65f, 160f, 135f, 2f, 0.1f),
        new("titan", new(4.4f, 1.5f, 6.6f), 1.7f, 2, 4.6f, 0.55f, 80f, 110f, 1f, 0.3f),
        new("dreadnought", new(4.4f, 1.5f, 6.8f), 1.7f, 2, 4.8f, 0.55f, 80f, 110f, 1f, 0.3f),
    ];

    /// <summary>The look of <paramref name="model"/>; an entry without one borrows the first, so a new entry still drives.</summary>
    public static VehicleLook For(string model)
    {
        foreach (var look in all)
            if (look.key == model) return look;
        Log.Warning($"No model named {model}; it borrows the look of {all[0].key}.");
        return all[0] with { key = model };
    }
}
