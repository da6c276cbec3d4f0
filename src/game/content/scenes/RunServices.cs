namespace Mordale;

/// <summary>
/// Every scene brings the run-wide services, since a run may start at any of them: the frame-rate monitor with the
/// desktop keys, and the ad manager. The first copies stay for the whole run; later copies remove themselves.
/// The keys come after the monitor, so they wake once it has set its start-up values.
/// </summary>
public static class RunServices
{
    public static void Place()
    {
        var monitor = new GameObject("Performancer");
        monitor.AddComponent<Performancer>();
        monitor.AddComponent<DesktopKeys>();
        new GameObject("AdManager").AddComponent<AdManager>().gamesPlayed = static () => Game.Games;
    }
}
