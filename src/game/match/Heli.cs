namespace Mordale;

/// <summary>The crate helicopter: carries a crate under it, lets it go after a delay, and the crate falls to the arena's centre.</summary>
public sealed class Heli : Behaviour
{
    const float CrateHang = 8f;

    public Template? crate;
    public float dropDelay = 1f;
    GameObject? clone;
    bool dropped;
    float dropTime;
    Vector3 crateStartPos;
    readonly Action drop;

    public Heli() => drop = Drop;

    public GameObject? Crate => clone;

    protected override void Start()
    {
        Invoke(drop, dropDelay);
        if (crate is null) return;
        clone = Instantiate(crate, transform.position - Vector3.UnitY * CrateHang, transform.rotation, transform);
    }

    void Drop()
    {
        dropped = true;
        if (!clone.Alive()) return;
        clone!.transform.SetParent(null, true);
        crateStartPos = clone.transform.position;
    }

    protected override void Update()
    {
        if (!dropped || !clone.Alive()) return;
        if (dropTime < 1f) dropTime += Time.deltaTime;
        clone!.transform.position = Vector3.Lerp(crateStartPos, Vector3.Zero, Mathf.Clamp01(dropTime * dropTime));
    }

    /// <summary>Called by the flight when it is over; a released crate stays.</summary>
    public void DestroyMe() => Destroy(gameObject);
}
