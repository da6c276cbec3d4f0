using Mordale.Platform;

namespace Mordale;

/// <summary>The vehicle catalogue in unlock order; its indices are the vehicle numbers everywhere.</summary>
public static class DataBase
{
    public const string ResourceFolder = "Vehicles";

    sealed class State
    {
        public VehicleDefinition[] vehicles = [];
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

    public static VehicleDefinition[] GoodVehicles => Array.FindAll(state.vehicles, v => v.Team == Teams.Good);

    public static VehicleDefinition[] BadVehicles => Array.FindAll(state.vehicles, v => v.Team == Teams.Bad);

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
