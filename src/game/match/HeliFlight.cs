namespace Mordale;

/// <summary>
/// The crate helicopter's flight: in from the edge, slowing to a hover over the point it was sent to, a loop over
/// the arena that starts and ends there, then away, ending with <see cref="Heli.DestroyMe"/>.
/// </summary>
public sealed class HeliFlight : Behaviour
{
    public Heli? heli;
    public float altitude = 17f;
    public float distance = 160f;
    public float arriveTime = 5f;
    public float hoverTime = 1.5f;
    public float loopRadius = 45f;
    public float loopTime = 12f;
    public float leaveTime = 6f;
    /// <summary>Nose-down pitch at <see cref="cruiseSpeed"/> and above, in degrees.</summary>
    public float tilt = 16f;
    public float cruiseSpeed = 30f;

    Vector3 over;
    Vector3 heading;
    Vector3 side;
    Vector3 last;
    float t;

    public float Duration => arriveTime + hoverTime + loopTime + leaveTime;

    // At creation, before the helicopter's first frame, so the crate is hung where the flight starts.
    protected override void Awake()
    {
        over = transform.position + Vector3.UnitY * altitude;
        heading = Quat.Euler(0f, Rng.Range(0f, 360f), 0f).Rotate(Vector3.UnitZ);
        side = Vector3.Cross(Vector3.UnitY, heading);
        last = PositionAt(0f);
        transform.SetPositionAndRotation(last, Quat.LookRotation(heading));
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        var position = PositionAt(t);
        var motion = position - last;
        last = position;
        var facing = transform.rotation;
        if (motion.LengthSquared() > 1e-6f)
        {
            var speed = motion.Length() / MathF.Max(Time.deltaTime, 1e-4f);
            var flat = Vector3.Normalize(motion with { Y = 0f });
            facing = Quat.LookRotation(flat) * Quat.Euler(tilt * MathF.Min(speed / cruiseSpeed, 1f), 0f, 0f);
        }
        transform.SetPositionAndRotation(position, facing);
        if (t >= Duration && heli is not null) heli.DestroyMe();
    }

    Vector3 PositionAt(float at)
    {
        if (at < arriveTime)
        {
            var k = 1f - at / arriveTime;
            return over - heading * (distance * k * k);
        }
        at -= arriveTime + hoverTime;
        if (at < 0f) return over;
        if (at < loopTime)
        {
            // A circle through the hover point, eased so the loop starts and ends at a standstill.
            var u = at / loopTime;
            var angle = MathF.Tau * u * u * (3f - 2f * u);
            var centre = over + side * loopRadius;
            return centre + (heading * MathF.Sin(angle) - side * MathF.Cos(angle)) * loopRadius;
        }
        var away = Mathf.Clamp01((at - loopTime) / leaveTime);
        return over + heading * (distance * away * away);
    }
}
