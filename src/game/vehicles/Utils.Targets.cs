namespace Mordale;

public static partial class Utils
{
    public const float ScanRange = 200f;

    // Sight lines run this far above both ends, so low cover and the vehicles' own hulls never cut them.
    static readonly Vector3 SightHeight = new(0f, 4f, 0f);

    /// <summary>Layers of the bots' obstacle probes.</summary>
    public static readonly int CheckMask = GameLayers.Mask("Default", "Vehicles");

    /// <summary>Layers of the wheel rays and of every line-of-sight test.</summary>
    public static readonly int GroundMask = GameLayers.Mask("Default", "Ground");

    /// <summary>
    /// The nearest object with the tag when it is closer than 200 and in sight; only the nearest is considered,
    /// so a hidden nearest one hides a visible farther one.
    /// </summary>
    public static GameObject? ScanForTarget(string tag, Vector3 pos, out float dist)
    {
        dist = 0f;
        var target = GetNearestTaggedObject(tag, pos);
        if (target is null) return null;
        var targetPosition = target.transform.position;
        var distance = Vector3.Distance(pos, targetPosition);
        if (!(distance < ScanRange)) return null;
        if (Physics.Linecast(pos + SightHeight, targetPosition + SightHeight, GroundMask, QueryTriggerInteraction.Ignore)) return null;
        dist = distance;
        return target;
    }
}
