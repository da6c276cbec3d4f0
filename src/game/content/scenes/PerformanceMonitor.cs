namespace Mordale;

/// <summary>
/// Every scene brings the frame-rate monitor, since a run may start at any of them; later copies remove themselves.
/// The first copy also carries the desktop keys and takes the kept graphics settings over its start-up values.
/// </summary>
public static class PerformanceMonitor
{
    public static void Place()
    {
        var monitor = new GameObject("Performancer").AddComponent<Performancer>();
        if (Performancer.Instance != monitor) return;
        DesktopSettings.ApplyGraphics(monitor);
        monitor.gameObject.AddComponent<DesktopKeys>();
    }
}
