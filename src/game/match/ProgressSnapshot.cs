namespace Mordale;

/// <summary>The progression at one moment, for the program's report.</summary>
public sealed record ProgressSnapshot(int Level, int Exp, int Money, int Fuel, int Games, int[] Unlocked, int Selected)
{
    /// <summary><see cref="Unlocked"/> lists the owned catalogue indices.</summary>
    public static ProgressSnapshot Capture() => new(
        Game.Level, Game.Exp, Game.Money, Game.Fuel, Game.Games,
        Enumerable.Range(0, ProgressData.VehicleSlots).Where(Game.UnlockedVehicle).ToArray(),
        Game.SelectedVehicle);
}
