namespace Mordale;

/// <summary>The vehicle catalogue in unlock order; its indices are the vehicle numbers everywhere.</summary>
public static class DataBase
{
    public const string ResourceFolder = "Vehicles";

    sealed class State
    {
        public VehicleDefinition[] vehicles = [];
        // Each side's entries, drawn from at every respawn; made again when the catalogue changes.
        public VehicleDefinition[]? sidesOf;
        public VehicleDefinition[] good = [];
        public VehicleDefinition[] bad = [];
    }

    static State state => Engine.Owned<State>();

    public static VehicleDefinition[] vehicles
    {
        get => state.vehicles;
        set => state.vehicles = value;
    }

    public static int VehiclesCount => state.vehicles.Length;

    public static VehicleDefinition Vehicle(int index) => state.vehicles[index];

    public static VehicleDefinition[] Vehicles() => (VehicleDefinition[])state.vehicles.Clone();

    /// <summary>Side Good's entries in catalogue order; the same array until the catalogue changes, so read it only.</summary>
    public static VehicleDefinition[] GoodVehicles => Sides().good;

    /// <summary>Side Bad's entries in catalogue order; the same array until the catalogue changes, so read it only.</summary>
    public static VehicleDefinition[] BadVehicles => Sides().bad;

    static State Sides()
    {
        var s = state;
        if (s.sidesOf == s.vehicles) return s;
        s.good = Array.FindAll(s.vehicles, v => v.Team == Teams.Good);
        s.bad = Array.FindAll(s.vehicles, v => v.Team == Teams.Bad);
        s.sidesOf = s.vehicles;
        return s;
    }

    internal static void Init()
    {
        // OrderBy is stable: entries of one unlock level keep their load order.
        VehicleDefinition[] sorted = Resources.LoadAll<VehicleDefinition>(ResourceFolder).OrderBy(v => v.UnlockLevel).ToArray();
        if (sorted.Length > ProgressData.VehicleSlots)
        {
            Log.Error($"The catalogue has {sorted.Length} entries; only the first {ProgressData.VehicleSlots} fit the owned flags.");
            sorted = sorted[..ProgressData.VehicleSlots];
        }
        state.vehicles = sorted;
    }
}
