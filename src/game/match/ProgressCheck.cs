namespace Mordale;

/// <summary>
/// Brings a loaded progress record within what the game can play: each value out of range becomes the nearest
/// sound one. A level behind its experience stays, since the next results count catches it up.
/// </summary>
public static class ProgressCheck
{
    /// <summary>Catalogue entries that every player owns from the start.</summary>
    public const int FreeStarters = 2;

    /// <param name="vehiclesCount">The catalogue's size; with no catalogue built, every owned-flag slot counts.</param>
    /// <param name="changes">Receives one "what: old -> new" per value changed.</param>
    public static ProgressData Sound(ProgressData record, int vehiclesCount, List<string> changes)
    {
        int level = Mend("level", record.Level, Math.Clamp(record.Level, 1, Game.MaxLevel), changes);
        int exp = Mend("experience", record.Exp, Math.Max(0, record.Exp), changes);
        level = Mend("level", level, Math.Min(level, Game.LevelOf(exp)), changes);
        int money = Mend("money", record.Money, Math.Max(0, record.Money), changes);
        int games = Mend("games", record.Games, Math.Max(0, record.Games), changes);

        bool[] unlocked = new bool[ProgressData.VehicleSlots];
        Array.Copy(record.UnlockedVehicles, unlocked, Math.Min(unlocked.Length, record.UnlockedVehicles.Length));
        if (record.UnlockedVehicles.Length != unlocked.Length)
            changes.Add($"owned flags: {record.UnlockedVehicles.Length} -> {unlocked.Length}");
        for (int i = 0; i < FreeStarters; i++)
            if (!unlocked[i])
            {
                unlocked[i] = true;
                changes.Add($"free vehicle {i}: not owned -> owned");
            }

        int vehicles = vehiclesCount > 0 ? Math.Min(vehiclesCount, ProgressData.VehicleSlots) : ProgressData.VehicleSlots;
        int selected = Mend("selected vehicle", record.SelectedVehicle, NearestOwned(record.SelectedVehicle, unlocked, vehicles), changes);

        return changes.Count == 0 ? record
            : new ProgressData(level, exp, record.Fuel, money, games, unlocked, selected);
    }

    static int NearestOwned(int selected, bool[] unlocked, int vehicles)
    {
        int start = Math.Clamp(selected, 0, vehicles - 1);
        for (int distance = 0; distance < vehicles; distance++)
        {
            if (start - distance >= 0 && unlocked[start - distance]) return start - distance;
            if (start + distance < vehicles && unlocked[start + distance]) return start + distance;
        }
        return 0;
    }

    static int Mend(string what, int value, int sound, List<string> changes)
    {
        if (value != sound) changes.Add($"{what}: {value} -> {sound}");
        return sound;
    }
}
