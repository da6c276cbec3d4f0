namespace Mordale;

/// <summary>
/// The crate helicopter's flight: in from the edge, slowing to a hover over the point it was sent to, then away,
/// ending with <see cref="Heli.DestroyMe"/>.
/// </summary>
[RunOrder(-1)]
public sealed class HeliFlight : Behaviour
{
    public Heli? heli;
    public float altitude = 30f;
    public float distance = 160f;
    public float arriveTime = 4f;
    public float hoverTime = 2f;
    public float leaveTime = 5f;
    /// <summary>Nose-down pitch at full speed, in degrees.</summary>
    public float tilt = 14f;

    Vector3 over;
    Vector3 heading;
    float t;

    float Duration => arriveTime + hoverTime + leaveTime;

    // Runs before the helicopter's first frame, so the crate is hung where the flight starts.
    protected override void Awake()
    {
        over = transform.position + Vector3.UnitY * altitude;
        heading = Quat.Euler(0f, Rng.Range(0f, 360f), 0f).Rotate(Vector3.UnitZ);
        Place(0f);
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        Place(t);
        if (t >= Duration && heli is not null) heli.DestroyMe();
    }

    void Place(float at)
    {
        float along, speed;
        if (at < arriveTime)
        {
            var k = 1f - at / arriveTime;
            along = -distance * k * k;
            speed = k;
        }
        else if (at < arriveTime + hoverTime)
        {
            along = 0f;
            speed = 0f;
        }
        else
        {
            var k = Mathf.Clamp01((at - arriveTime - hoverTime) / leaveTime);
            along = distance * k * k;
            speed = k;
        }
        transform.SetPositionAndRotation(over + heading * along, Quat.LookRotation(heading) * Quat.Euler(tilt * speed, 0f, 0f));
    }
}
