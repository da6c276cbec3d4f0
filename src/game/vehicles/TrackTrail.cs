namespace Mordale;

/// <summary>Leaves prints of a vehicle's tracks or tyres on the floor as it drives, and kicks up dust when it goes fast.</summary>
public sealed class TrackTrail : Behaviour
{
    /// <summary>Distance driven between prints.</summary>
    public float spacing = 0.9f;
    /// <summary>Where the prints fall, in the vehicle's frame: one per track or rear wheel.</summary>
    public readonly List<Vector3> contacts = new();
    public float width = 0.9f;
    /// <summary>
    /// Only vehicles this near the camera (along the floor) print: the pool is small, and prints far off screen
    /// would only push out the ones in view.
    /// </summary>
    public float printRange = 75f;

    Vector3 last;
    float elapsed;
    bool started;

    protected override void OnEnable()
    {
        started = false;
        elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        var fx = EffectPools.current;
        if (fx is null || !fx.Live) return;
        var at = transform.position;
        if (!started)
        {
            last = at;
            started = true;
            return;
        }
        elapsed += Time.deltaTime;
        var moved = new Vector2(at.X - last.X, at.Z - last.Z).Length();
        if (moved < spacing) return;
        var speed = moved / MathF.Max(elapsed, 1e-4f);
        last = at;
        elapsed = 0f;
        // A jump (a respawn, a teleport) leaves no trail across the arena.
        if (moved > spacing * 6f || !NearCamera(at)) return;
        var yaw = transform.eulerAngles.Y;
        for (var i = 0; i < contacts.Count; i++) fx.Track(transform.TransformPoint(contacts[i]), yaw, speed, width);
    }

    bool NearCamera(Vector3 at)
    {
        var camera = Camera.main;
        if (camera is null) return true;
        // The follow camera hangs behind and above what it looks at; measure from the point it looks at.
        var eye = camera.transform.position;
        var ahead = camera.transform.forward;
        var reach = ahead.Y < -0.05f ? eye.Y / -ahead.Y : 0f;
        var target = eye + ahead * reach;
        return new Vector2(at.X - target.X, at.Z - target.Z).LengthSquared() < printRange * printRange;
    }
}
