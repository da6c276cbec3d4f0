using System.Collections.Immutable;

namespace Mordale;

public delegate void OnVehicleChanged(int index, VehicleDefinition vehicle);

public delegate void OnProgressChanged();

/// <summary>The player's progression; every accepted change is written to the progress file at once.</summary>
public static class Game
{
    public const int MaxLevel = 34;
    public const float PlayerHandicapMultiplier = 0.89f;

    /// <summary>Reaching <c>LevelExps[L]</c> at level L raises the level to L + 1; index 0 is the bottom of level 1.</summary>
    public static readonly ImmutableArray<int> LevelExps =
    [
        0, 100, 221, 367, 544, 785, 1017, 1330, 1709, 2168, 2723, 3395, 4208, 5192, 6383, 7824, 9568,
        11678, 14231, 17320, 21058, 25581, 31054, 37676, 45689, 55385, 67117, 81313, 98490, 119274,
        144423, 174853, 211673, 256225,
    ];

    /// <summary>Bonus of a round that began at level L and ended higher.</summary>
    public static readonly ImmutableArray<int> LevelMoney =
    [
        0, 50, 354, 354, 354, 354, 531, 531, 708, 708, 885, 1062, 1416, 1593, 1947, 2301, 2832,
        3363, 4071, 4779, 5841, 7080, 8496, 10266, 12390, 15045, 18231, 21948, 26550, 32037,
        38763, 46905, 56817, 68676,
    ];

    /// <summary>The level that <paramref name="exp"/> reaches on the level table.</summary>
    public static int LevelOf(int exp)
    {
        int reached = 1;
        while (reached < MaxLevel && exp >= LevelExps[reached]) reached++;
        return reached;
    }

    static int selectedVehicle;
    static int level = 1;
    static int exp;
    static int fuel;
    static int money;
    static int games;
    static bool[] unlockedVehicles = new bool[ProgressData.VehicleSlots];
    static ProgressData? beforeHold;
    static bool saveHeld;

    public static event OnVehicleChanged? onVehicleChanged;
    public static event OnProgressChanged? onProgressChanged;

    public static int Level
    {
        get => level;
        set => Change(ref level, Math.Min(value, MaxLevel), value == level);
    }

    public static int Exp
    {
        get => exp;
        set => Change(ref exp, value, value == exp);
    }

    /// <summary>Kept in the progress record; no rule changes it.</summary>
    public static int Fuel => fuel;

    public static int Money
    {
        get => money;
        set => Change(ref money, value, value == money);
    }

    public static int Games
    {
        get => games;
        set => Change(ref games, value, value == games);
    }

    /// <summary>Callers step the selection by one; the ends of the catalogue hold it in range. Every write saves and notifies.</summary>
    public static int SelectedVehicle
    {
        get => selectedVehicle;
        set
        {
            selectedVehicle = value < 0 ? 0 : value >= DataBase.VehiclesCount ? DataBase.VehiclesCount - 1 : value;
            Save();
            onVehicleChanged?.Invoke(selectedVehicle, DataBase.Vehicle(selectedVehicle));
        }
    }

    public static bool UnlockedVehicle(int index) => unlockedVehicles[index];

    public static bool BuyVehicle(int index)
    {
        VehicleDefinition vehicle = DataBase.Vehicle(index);
        if (unlockedVehicles[index] || money < vehicle.Price)
            return false;
        money -= vehicle.Price;
        unlockedVehicles[index] = true;
        Save();
        onProgressChanged?.Invoke();
        return true;
    }

    /// <summary>Takes over the loaded record; values out of range are mended, and the mended record is stored with the original kept aside.</summary>
    internal static void Load()
    {
        var changes = new List<string>();
        ProgressData data = ProgressCheck.Sound(SaveLoad.ProgressData, DataBase.VehiclesCount, changes);
        level = data.Level;
        exp = data.Exp;
        money = data.Money;
        fuel = data.Fuel;
        games = data.Games;
        unlockedVehicles = data.UnlockedVehicles;
        selectedVehicle = data.SelectedVehicle;
        beforeHold = null;
        saveHeld = false;
        if (changes.Count > 0) SaveLoad.StoreMended(data, string.Join(", ", changes));
    }

    /// <summary>
    /// From now on changes are kept and announced but not written, until <see cref="StoreHeld"/> writes them as
    /// one record or <see cref="DropHeld"/> returns to the values of the last record written.
    /// </summary>
    public static void HoldSaves()
    {
        if (beforeHold is not null) return;
        beforeHold = new ProgressData(level, exp, fuel, money, games, (bool[])unlockedVehicles.Clone(), selectedVehicle);
    }

    public static void StoreHeld()
    {
        if (beforeHold is null) return;
        beforeHold = null;
        if (saveHeld) Save();
        saveHeld = false;
    }

    public static void DropHeld()
    {
        if (beforeHold is not { } before) return;
        beforeHold = null;
        if (!saveHeld) return;
        saveHeld = false;
        (level, exp, money, games, selectedVehicle) = (before.Level, before.Exp, before.Money, before.Games, before.SelectedVehicle);
        unlockedVehicles = before.UnlockedVehicles;
        onProgressChanged?.Invoke();
    }

    /// <summary>Sets a value unless it is unchanged (<paramref name="unchanged"/> compares the caller's request, before any cap).</summary>
    static void Change(ref int field, int value, bool unchanged)
    {
        if (unchanged)
            return;
        field = value;
        Save();
        onProgressChanged?.Invoke();
    }

    static void Save()
    {
        if (beforeHold is not null)
        {
            saveHeld = true;
            return;
        }
        SaveLoad.SaveProgress(new ProgressData(level, exp, fuel, money, games, unlockedVehicles, selectedVehicle));
    }
}
