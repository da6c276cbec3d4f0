namespace Mordale;

/// <summary>
/// Every scene brings the frame-rate monitor and the desktop keys, since a run may start at any of them;
/// later copies remove themselves. The keys come second, so they wake after the monitor has set its start-up values.
/// </summary>
public static class PerformanceMonitor
{
    public static void Place()
    {
        var holder = new GameObject("Performancer");
        holder.AddComponent<Performancer>();
        holder.AddComponent<DesktopKeys>();
    }
}
