namespace Mordale;

/// <summary>
/// A capture point: vehicles of a side inside its zone pull the flag over to their side; it rises up the pole
/// with the capture and takes the colour of the side that holds it. Only a sight: nothing else reads it.
/// </summary>
public sealed class Flag : Behaviour
{
    public enum Sides { BadGuys = 0, Neutral = 1, GoogGuys = 2 }

    const float CheckInterval = 1f;
    /// <summary>One vehicle alone moves the capture by 1 in this many seconds.</summary>
    const float SecondsPerCapture = 10f;
    const float SideThreshold = 0.1f;
    const int LookBad = 0, LookGood = 1, LookNeutral = 2;

    public int radius;
    public Color[] colors = new Color[3];
    public Material?[] outlineMaterials = new Material?[3];
    public GameObject? flag;
    public MeshRenderer? flagMaterial;
    public MeshRenderer? outline;
    public Vector2 yPoses;
    public float capture;
    public Sides side;
    public Sides oldSide;
    public int badGuys;
    public int goodGuys;
    public bool captured;

    // Colliders, not vehicles, are counted; the buffer holds more than any crowd in a zone.
    readonly Collider[] inZone = new Collider[64];
    readonly Action check;

    public Flag() => check = CheckPresence;

    protected override void Start()
    {
        side = oldSide = Sides.Neutral;
        InvokeRepeating(check, CheckInterval, CheckInterval);
    }

    void CheckPresence()
    {
        goodGuys = 0;
        badGuys = 0;
        var count = Physics.OverlapSphereNonAlloc(transform.position, radius, inZone, Physics.AllLayers);
        for (var i = 0; i < count; i++)
        {
            var other = inZone[i];
            inZone[i] = null!;
            if (!other.Alive()) continue;
            if (other.CompareTag(Vehicle.GoodGuysTag)) goodGuys++;
            if (other.CompareTag(Vehicle.BadGuysTag)) badGuys++;
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        capture += dt * goodGuys / SecondsPerCapture;
        capture -= dt * badGuys / SecondsPerCapture;
        var empty = goodGuys + badGuys == 0;
        if (captured)
        {
            if (capture == 0f) captured = false;
            // A held flag that was contested and then left alone goes back to its holder.
            if (MathF.Abs(capture) < 1f && empty) capture += ((capture < 0f ? -1f : 1f) - capture) * MathF.Min(dt, 1f);
        }
        else
        {
            if (MathF.Abs(capture) >= 1f)
            {
                captured = true;
                ArenaTally.current.flagCaptures++;
            }
            if (empty && side != Sides.BadGuys) capture -= capture * MathF.Min(dt, 1f);
        }
        capture = Mathf.Clamp(capture, -1f, 1f);

        if (flag is not null)
        {
            var pole = flag.transform.localPosition;
            pole.Y = yPoses.X + (yPoses.Y - yPoses.X) * MathF.Abs(capture);
            flag.transform.localPosition = pole;
        }

        side = capture < -SideThreshold ? Sides.BadGuys : capture > SideThreshold ? Sides.GoogGuys : Sides.Neutral;
        if (side != oldSide) ShowSide();
    }

    void ShowSide()
    {
        var look = side switch { Sides.BadGuys => LookBad, Sides.GoogGuys => LookGood, _ => LookNeutral };
        if (flagMaterial?.material is not null) flagMaterial.material.color = colors[look];
        if (outline is not null && outlineMaterials[look] is not null) outline.material = outlineMaterials[look];
        oldSide = side;
    }
}
