namespace Mordale;

/// <summary>
/// Keeps the camera at a fixed offset from its target, jolted by a shake that decays every frame. When a wall of the
/// level stands between them, the camera keeps the target in sight: it first steepens its line to the target, which
/// shows the target a little below the middle of the view, and only if that is not enough draws in along the line.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>How far the line to the target may steepen, in degrees: enough to look over the outer wall from a vehicle
    /// that hugs it, while the target stays above the HUD at the bottom of the view.</summary>
    const float SteepestLift = 18f;
    const float LiftStep = 3f;
    /// <summary>How far below the target (in play, the player's turret) the lift looks from, so the hull under it shows too.</summary>
    const float HullBelowTarget = 0.8f;
    /// <summary>How far in front of a wall the camera stops when it has to draw in, so its near plane stays clear.</summary>
    const float WallMargin = 1f;
    const float NearestReach = 3f;
    // Moving to sight is quick, so the target is hidden only for a moment; going back is slow, so an edge does not pump.
    const float ToSightRate = 20f;
    const float BackRate = 3f;
    const float Settled = 0.01f;
    const int WallMask = 1 << GameLayers.Default;

    readonly RaycastHit[] sightHits = new RaycastHit[8];

    public Transform? target;
    public Vector3 offset;
    public float shakeKoeff;
    public float decay;
    public float shake;

    /// <summary>
    /// The level whose own blocks, hung right under it (the outer walls and the cover), can hide the target; what is
    /// placed in the level hangs deeper (guns, props) and does not count, nor do vehicles and wrecks. Null: nothing does.
    /// </summary>
    public Transform? walls;

    GameObject? listenerObject;
    float lift, reach = float.MaxValue;

    public Transform? Target
    {
        get => target;
        set
        {
            target = value;
            (lift, reach) = (0f, float.MaxValue);
        }
    }

    /// <summary>The follow camera on the main camera, if the scene has one.</summary>
    public static CameraFollow? OnMainCamera() => Camera.main?.GetComponent<CameraFollow>();

    /// <summary>Stands at the target so sounds and blast distances are measured from the player.</summary>
    public GameObject listener => listenerObject!;

    protected override void Awake()
    {
        listenerObject = new GameObject("Listener");
        if (TargetPresent()) listenerObject.transform.position = target!.position;
    }

    protected override void LateUpdate()
    {
        if (TargetPresent())
        {
            var targetPosition = target!.position;
            transform.position = targetPosition + InSight(targetPosition) + Rng.insideUnitSphere * shake * shakeKoeff;
            if (listenerObject.Alive()) listenerObject!.transform.position = targetPosition;
        }
        shake = Mathf.Clamp01(shake - Time.deltaTime * decay);
    }

    /// <summary>The offset, steepened or shortened smoothly so that no wall hides the target.</summary>
    Vector3 InSight(Vector3 targetPosition)
    {
        var full = offset.Length();
        var across = new Vector3(offset.X, 0f, offset.Z).Length();
        if (walls is null || full <= NearestReach || across <= 0f) return offset;
        var elevation = MathF.Atan2(offset.Y, across) * Mathf.Rad2Deg;
        var (wantedLift, wantedReach) = ClearLine(targetPosition, elevation, full);
        lift = Ease(lift, wantedLift, wantedLift > lift);
        reach = MathF.Min(reach, full);
        reach = Ease(reach, wantedReach, wantedReach < reach);
        return lift <= 0f && reach >= full ? offset : Line(elevation + lift) * reach;
    }

    /// <summary>
    /// The least lift whose line from the hull below the target is clear at the whole distance; failing that, the
    /// steepest line, drawn in up to the wall only if the wall hides the target itself.
    /// </summary>
    (float lift, float reach) ClearLine(Vector3 targetPosition, float elevation, float full)
    {
        var hull = targetPosition - Vec3.up * HullBelowTarget;
        for (var tried = 0f; tried <= SteepestLift; tried += LiftStep)
            if (WallAlong(hull, Line(elevation + tried), full) is null) return (tried, full);
        return WallAlong(targetPosition, Line(elevation + SteepestLift), full) is { } wall
            ? (SteepestLift, MathF.Max(wall - WallMargin, NearestReach))
            : (SteepestLift, full);
    }

    /// <summary>The unit direction of the offset turned up to <paramref name="elevation"/> degrees above the ground.</summary>
    Vector3 Line(float elevation)
    {
        var flat = Vector3.Normalize(new Vector3(offset.X, 0f, offset.Z));
        var radians = elevation * Mathf.Deg2Rad;
        return flat * MathF.Cos(radians) + Vec3.up * MathF.Sin(radians);
    }

    float? WallAlong(Vector3 from, Vector3 direction, float distance)
    {
        var count = Physics.RaycastNonAlloc(from, direction, sightHits, distance, WallMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
            if (sightHits[i].transform.parent == walls) return sightHits[i].distance;
        return null;
    }

    /// <summary>Eases toward <paramref name="wanted"/>, quickly toward sight; the easing never quite arrives, so it settles when close.</summary>
    static float Ease(float value, float wanted, bool towardSight)
    {
        var eased = value + (wanted - value) * (1f - MathF.Exp(-(towardSight ? ToSightRate : BackRate) * Time.deltaTime));
        return MathF.Abs(wanted - eased) < Settled ? wanted : eased;
    }

    bool TargetPresent() => target is not null && target.gameObject.Alive();
}
