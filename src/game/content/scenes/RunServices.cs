namespace Mordale;

/// <summary>
/// Every scene brings the run-wide services, since a run may start at any of them: the frame-rate monitor and
/// the ad manager. The first copies stay for the whole run; later copies remove themselves.
/// </summary>
public static class RunServices
{
    public static void Place()
    {
        new GameObject("Performancer").AddComponent<Performancer>();
        new GameObject("AdManager").AddComponent<AdManager>();
    }
}
