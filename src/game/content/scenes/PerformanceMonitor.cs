namespace Mordale;

/// <summary>Every scene brings the frame-rate monitor, since a run may start at any of them; later copies remove themselves.</summary>
public static class PerformanceMonitor
{
    public static void Place() => new GameObject("Performancer").AddComponent<Performancer>();
}
