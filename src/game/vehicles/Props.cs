namespace Mordale;

/// <summary>
/// A breakable arena prop: burns once at half health, breaks when its health runs out or a vehicle touches it,
/// and leaves its debris. Debris pieces are props too: pushed apart, loose from their parent, briefly unhittable.
/// </summary>
public sealed class Props : Behaviour, IDamageable
{
    /// <summary>The push comes from this far below the prop, so pieces fly outwards and up.</summary>
    const float PushDepth = 16f;
    const float PushRadius = 100f;
    const float BurnRatio = 0.5f;

    public float destructionDelay;
    public bool unparent;
    public bool randomForce;
    public Vector2 force = new(1f, 1f);
    public float hp;
    public bool onCollision = true;
    public Template? destruction;
    public bool boundingBoxCenter;
    public GameObject? fire;
    public float delay;
    public float maxHP;
    bool broken;
    float builtHp = float.NaN;

    // A recycled piece starts each life with the health it was built with.
    protected override void Awake()
    {
        if (float.IsNaN(builtHp)) builtHp = hp;
        else hp = builtHp;
        broken = false;
        // Until Start opens the grace period, a new piece takes every hit.
        delay = 0f;
    }

    protected override void Start()
    {
        delay = destructionDelay;
        maxHP = hp;
        if (randomForce && TryGetComponent<Rigidbody>(out var body))
            body.AddExplosionForce(body.mass * Rng.Range(force.X, force.Y), transform.position - Vector3.UnitY * PushDepth, PushRadius, 0f);
        if (unparent) transform.SetParent(null, true);
    }

    protected override void Update()
    {
        if (delay > 0f) delay -= Time.deltaTime;
        if (fire is not null && !fire.activeSelf && hp / maxHP <= BurnRatio) fire.SetActive(true);
        if (hp <= 0f) Break();
    }

    /// <summary>Hits in the grace period are lost; every side's hits count.</summary>
    public void Damage(DamageInfo info)
    {
        if (delay > 0f) return;
        hp -= info.damage;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (delay <= 0f && onCollision && VehicleDestruction.IsLiveVehicle(collision.gameObject)) Break();
    }

    void Break()
    {
        if (broken) return;
        broken = true;
        if (destruction is not null) Instantiate(destruction, BreakPoint(), transform.rotation);
        ArenaTally.current.propsBroken++;
        Destroy(gameObject);
    }

    Vector3 BreakPoint()
    {
        var drawn = boundingBoxCenter ? GetComponentInChildren<MeshRenderer>() : null;
        return drawn?.mesh is null ? transform.position : drawn.transform.TransformPoint(drawn.mesh.boundsCenter);
    }
}
