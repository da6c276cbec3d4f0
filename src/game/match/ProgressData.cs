/*
 * Holds one snapshot of the player's progress and converts it to and from the record kept in the
 * save file. Values enter through the full constructor or through TryRead, which builds a
 * temporary instance and copies it over with Clone. ToRecord and TryRead have to agree on member
 * names and types, or reading fails. Ranges are not checked here; Game.Load passes the result
 * through ProgressCheck.Sound before using it.
 */
using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>The player's progress as stored in the progress file.</summary>
public sealed class ProgressData : ISaveable
{
    public const int CurrentVersion = 5;
    public const int VehicleSlots = 12;
    public const string ClassName = "Mordale.ProgressData";

    /// <summary>A fresh record holds version 1, so a file of untouched defaults is replaced at the next start.</summary>
    public ProgressData() { }

    public ProgressData(int level, int exp, int fuel, int money, int games, bool[] unlockedVehicles, int selectedVehicle)
    {
        Version = CurrentVersion;
        Level = level;
        Exp = exp;
        Fuel = fuel;
        Money = money;
        Games = games;
        // The array is kept by reference: Game.Save passes its live flags, so a later purchase
        // shows in this record too. Game.HoldSaves clones them first to keep its fallback
        // unchanged.
        UnlockedVehicles = unlockedVehicles;
        SelectedVehicle = selectedVehicle;
    }

    /// <summary>A new player's progress that also owns the given vehicle and drives it.</summary>
    public static ProgressData Starting(int selectedVehicle)
    {
        var fresh = new ProgressData();
        var unlocked = NewUnlocked();
        // The index must lie within 0 to 11, or this throws. Starting(4) owns vehicles 0, 1 and 4.
        unlocked[selectedVehicle] = true;
        return new ProgressData(fresh.Level, fresh.Exp, fresh.Fuel, fresh.Money, fresh.Games, unlocked, selectedVehicle);
    }

    public int GlobalVersion => CurrentVersion;
    public int Version { get; private set; } = 1;
    public int Level { get; private set; } = 1;
    public int Exp { get; private set; }
    public int Fuel { get; private set; } = 5;
    public int Money { get; private set; }
    public int Games { get; private set; }
    public bool[] UnlockedVehicles { get; private set; } = NewUnlocked();
    public int SelectedVehicle { get; private set; }

    static bool[] NewUnlocked()
    {
        var unlocked = new bool[VehicleSlots];
        // Matches ProgressCheck.FreeStarters; with fewer set here, loading a default record would
        // count as a mend.
        unlocked[0] = unlocked[1] = true;
        return unlocked;
    }

    public void Clone(ISaveable clone)
    {
        Version = clone.Version;
        if (clone is not ProgressData other)
            return;
        Level = other.Level;
        Exp = other.Exp;
        Fuel = other.Fuel;
        Money = other.Money;
        Games = other.Games;
        UnlockedVehicles = other.UnlockedVehicles;
        SelectedVehicle = other.SelectedVehicle;
    }

    /// <summary>
    /// Stored names derive from the property names, so renaming a property makes TryRead reject
    /// files written before.
    /// </summary>
    public NrbfObject ToRecord() => new NrbfObject(ClassName)
        .Add(ISaveable.MemberName(nameof(Version)), Version)
        .Add(ISaveable.MemberName(nameof(Level)), Level)
        .Add(ISaveable.MemberName(nameof(Exp)), Exp)
        .Add(ISaveable.MemberName(nameof(Fuel)), Fuel)
        .Add(ISaveable.MemberName(nameof(Money)), Money)
        .Add(ISaveable.MemberName(nameof(Games)), Games)
        .Add(ISaveable.MemberName(nameof(UnlockedVehicles)), UnlockedVehicles)
        .Add(ISaveable.MemberName(nameof(SelectedVehicle)), SelectedVehicle);

    /// <summary>Takes any length of owned flags; <see cref="ProgressCheck"/> brings it to <see cref="VehicleSlots"/>.</summary>
    public bool TryRead(NrbfObject record)
    {
        // Everything is read into locals first, so a failed read leaves this instance as it was.
        if (record.ClassName != ClassName
            || !record.TryGet(ISaveable.MemberName(nameof(Version)), out int version)
            || !record.TryGet(ISaveable.MemberName(nameof(Level)), out int level)
            || !record.TryGet(ISaveable.MemberName(nameof(Exp)), out int exp)
            || !record.TryGet(ISaveable.MemberName(nameof(Fuel)), out int fuel)
            || !record.TryGet(ISaveable.MemberName(nameof(Money)), out int money)
            || !record.TryGet(ISaveable.MemberName(nameof(Games)), out int games)
            || !record.TryGet(ISaveable.MemberName(nameof(UnlockedVehicles)), out bool[] unlocked)
            || !record.TryGet(ISaveable.MemberName(nameof(SelectedVehicle)), out int selected))
            return false;
        Clone(new ProgressData(level, exp, fuel, money, games, unlocked, selected));
        // Must follow Clone, which brings the constructor's version 5; a file holding version 3
        // would otherwise report 5.
        Version = version;
        return true;
    }
}
