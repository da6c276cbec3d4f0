/*
 * Copies the ending round's live static state, scores and rewards from GameController and counters
 * from RoundTally, into an immutable record.
 */
namespace Mordale;

/// <summary>One finished round as the program reports it; the program adds the real time it took.</summary>
public sealed record RoundSummary(
    int GoodScore, int BadScore, bool Won, string PlayerTeam, int PlayerFrags, int PlayerAssists, int PlayerDeaths,
    int ExpEarned, int MoneyEarned, int VehiclesSpawned, int Kills, double SimulatedSeconds, double WallSeconds = 0)
{
    /// <summary>
    /// Call before the next RoundTally.Begin, which zeroes the counters and moves StartedAt.
    /// </summary>
    public static RoundSummary Capture()
    {
        var player = GameController.Player;
        // Arguments go by position; WallSeconds stays 0. A start at 12.5 and Time.time of 100.25
        // give 87.75 simulated seconds.
        return new(
            GameController.GoodScore, GameController.BadScore, GameController.Won,
            DataBase.Vehicle(Game.SelectedVehicle).Team.ToString(), player.Frags, player.Assists, player.Deaths,
            GameController.PlayerScore(), GameController.PlayerMoney(), RoundTally.VehiclesSpawned, RoundTally.Kills,
            Math.Round(Time.time - RoundTally.StartedAt, 3));
    }
}
