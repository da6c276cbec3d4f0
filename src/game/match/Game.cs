namespace Mordale;

public delegate void OnVehicleChanged(int index, VehicleDefinition vehicle);

public delegate void OnProgressChanged();

/// <summary>The player's progression; every accepted change is written to the progress file at once.</summary>
public static class Game
{
    public const int MaxLevel = 34;
    public const float PlayerHandicapMultiplier = 0.89f;

    // Read-only views over plain arrays: the immutable collections' assembly would be mapped for these two alone.

    /// <summary>Reaching <c>LevelExps[L]</c> at level L raises the level to L + 1; index 0 is the bottom of level 1.</summary>
    public static readonly IReadOnlyList<int> LevelExps = Array.AsReadOnly<int>(
    [
        0, 100, 221, 367, 544, 785, 1017, 1330, 1709, 2168, 2723, 3395, 4208, 5192, 6383, 7824, 9568,
        11678, 14231, 17320, 21058, 25581, 31054, 37676, 45689, 55385, 67117, 81313, 98490, 119274,
        144423, 174853, 211673, 256225,
    ]);

    /// <summary>Bonus of a round that began at level L and ended higher.</summary>
    public static readonly IReadOnlyList<int> LevelMoney = Array.AsReadOnly<int>(
    [
        0, 50, 354, 354, 354, 354, 531, 531, 708, 708, 885, 1062, 1416, 1593, 1947, 2301, 2832,
        3363, 4071, 4779, 5841, 7080, 8496, 10266, 12390, 15045, 18231, 21948, 26550, 32037,
        38763, 46905, 56817, 68676,
    ]);

    /// <summary>The level that <paramref name="exp"/> reaches on the level table.</summary>
    public static int LevelOf(int exp)
    {
        int reached = 1;
        while (reached < MaxLevel && exp >= LevelExps[reached]) reached++;
        return reached;
    }

    sealed class State
    {
        public int selectedVehicle;
        public int level = 1;
        public int exp;
        public int fuel;
        public int money;
        public int games;
        public bool[] unlockedVehicles = new bool[ProgressData.VehicleSlots];
        public ProgressData? beforeHold;
        public bool saveHeld;
        public OnVehicleChanged? onVehicleChanged;
        public OnProgressChanged? onProgressChanged;
    }

    static State state => Engine.Owned<State>();

    public static event OnVehicleChanged? onVehicleChanged
    {
        add => state.onVehicleChanged += value;
        remove => state.onVehicleChanged -= value;
    }

    public static event OnProgressChanged? onProgressChanged
    {
        add => state.onProgressChanged += value;
        remove => state.onProgressChanged -= value;
    }

    public static int Level
    {
        get => state.level;
        set => Change(ref state.level, Math.Min(value, MaxLevel), value == state.level);
    }

    public static int Exp
    {
        get => state.exp;
        set => Change(ref state.exp, value, value == state.exp);
    }

    /// <summary>Kept in the progress record; no rule changes it.</summary>
    public static int Fuel => state.fuel;

    public static int Money
    {
        get => state.money;
        set => Change(ref state.money, value, value == state.money);
    }

    public static int Games
    {
        get => state.games;
        set => Change(ref state.games, value, value == state.games);
    }

    /// <summary>Callers step the selection by one; the ends of the catalogue hold it in range. Every write saves and notifies.</summary>
    public static int SelectedVehicle
    {
        get => state.selectedVehicle;
        set
        {
            state.selectedVehicle = value < 0 ? 0 : value >= DataBase.VehiclesCount ? DataBase.VehiclesCount - 1 : value;
            Save();
            state.onVehicleChanged?.Invoke(state.selectedVehicle, DataBase.Vehicle(state.selectedVehicle));
        }
    }

    public static bool UnlockedVehicle(int index) => state.unlockedVehicles[index];

    public static bool BuyVehicle(int index)
    {
        VehicleDefinition vehicle = DataBase.Vehicle(index);
        if (state.unlockedVehicles[index] || state.money < vehicle.Price)
            return false;
        state.money -= vehicle.Price;
        state.unlockedVehicles[index] = true;
        Save();
        state.onProgressChanged?.Invoke();
        return true;
    }

    /// <summary>Takes over the loaded record; values out of range are mended, and the mended record is stored with the original kept aside.</summary>
    internal static void Load()
    {
        var changes = new List<string>();
        ProgressData data = ProgressCheck.Sound(SaveLoad.ProgressData, DataBase.VehiclesCount, changes);
        state.level = data.Level;
        state.exp = data.Exp;
        state.money = data.Money;
        state.fuel = data.Fuel;
        state.games = data.Games;
        state.unlockedVehicles = data.UnlockedVehicles;
        state.selectedVehicle = data.SelectedVehicle;
        state.beforeHold = null;
        state.saveHeld = false;
        if (changes.Count > 0) SaveLoad.StoreMended(data, string.Join(", ", changes));
    }

    /// <summary>
    /// From now on changes are kept and announced but not written, until <see cref="StoreHeld"/> writes them as
    /// one record or <see cref="DropHeld"/> returns to the values of the last record written.
    /// </summary>
    public static void HoldSaves()
    {
        if (state.beforeHold is not null) return;
        state.beforeHold = new ProgressData(state.level, state.exp, state.fuel, state.money, state.games, (bool[])state.unlockedVehicles.Clone(), state.selectedVehicle);
    }

    public static void StoreHeld()
    {
        if (state.beforeHold is null) return;
        state.beforeHold = null;
        if (state.saveHeld) Save();
        state.saveHeld = false;
    }

    public static void DropHeld()
    {
        if (state.beforeHold is not { } before) return;
        state.beforeHold = null;
        if (!state.saveHeld) return;
        state.saveHeld = false;
        (state.level, state.exp, state.money, state.games, state.selectedVehicle) = (before.Level, before.Exp, before.Money, before.Games, before.SelectedVehicle);
        state.unlockedVehicles = before.UnlockedVehicles;
        state.onProgressChanged?.Invoke();
    }

    /// <summary>Sets a value unless it is unchanged (<paramref name="unchanged"/> compares the caller's request, before any cap).</summary>
    static void Change(ref int field, int value, bool unchanged)
    {
        if (unchanged)
            return;
        field = value;
        Save();
        state.onProgressChanged?.Invoke();
    }

    static void Save()
    {
        if (state.beforeHold is not null)
        {
            state.saveHeld = true;
            return;
        }
        SaveLoad.SaveProgress(new ProgressData(state.level, state.exp, state.fuel, state.money, state.games, state.unlockedVehicles, state.selectedVehicle));
    }
}
