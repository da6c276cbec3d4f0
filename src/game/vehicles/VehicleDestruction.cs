using System.Collections.Concurrent;

namespace Mordale;

/// <summary>
/// What a destroyed vehicle leaves: it explodes, may throw its turret into the air, is blown apart by further
/// hits or by a live vehicle driving into it, and is gone after <see cref="destTime"/>.
/// </summary>
public sealed class VehicleDestruction : Behaviour, IDamageable
{
    const float TurretMass = 5000f;
    const float TurretLaunchSpeed = 100f;
    const float TurretSpin = 20f;
    /// <summary>Without drag a 100-unit launch climbs out of every view; this keeps the throw above the arena.</summary>
    const float TurretDrag = 1f;
    const float Toughness = 30f;

    public bool turretFlyoff;
    public Transform? turret;
    public Template? destructionEffect;
    public Template? explosionEffect;
    public Vector3 explosionOffset;
    public Template? ragdoll;
    public Vector3 ragdollOffset;
    public Template? sparkles;
    public float destTime;
    public Vector3 turretAngle;
    public float hp = Toughness;
    bool blownApart;

    /// <summary>Convex hull points per turret mesh, gathered once for every session: the meshes never change.</summary>
    static readonly ConcurrentDictionary<Mesh, Vector3[]> hullPoints = new();

    // Wrecks are recycled: a new one takes hits afresh.
    protected override void Awake()
    {
        hp = Toughness;
        blownApart = false;
    }

    protected override void Start()
    {
        ArenaTally.current.wrecks++;
        var position = transform.position;
        var rotation = transform.rotation;
        if (explosionEffect is not null) Instantiate(explosionEffect, position + explosionOffset, rotation);
        if (ragdoll is not null) Instantiate(ragdoll, position + ragdollOffset, rotation);
        if (sparkles is not null) Instantiate(sparkles, position + explosionOffset, rotation);
        Destroy(gameObject, destTime);
        if (turret is null) return;
        turret.localRotation = Quat.Euler(turretAngle);
        if (turretFlyoff && Rng.Range(0, 2) == 1) ThrowTurret(turret);
    }

    /// <summary>
    /// Gives <paramref name="turret"/> the hull and body it flies with, both off until it is thrown, so a reused wreck
    /// throws its turret without making them again.
    /// </summary>
    public static void PrepareThrow(Transform turret)
    {
        var drawn = turret.gameObject.GetComponent<MeshRenderer>();
        if (drawn?.mesh is not null)
        {
            var hull = turret.gameObject.AddComponent<MeshCollider>();
            hull.convex = true;
            hull.SetMesh(HullPoints(drawn.mesh), []);
            hull.enabled = false;
        }
        var body = turret.gameObject.AddComponent<Rigidbody>();
        body.mass = TurretMass;
        body.drag = TurretDrag;
        body.enabled = false;
    }

    void ThrowTurret(Transform thrown)
    {
        ArenaTally.current.turretsThrown++;
        Destroy(thrown.gameObject, destTime);
        if (thrown.gameObject.GetComponent<MeshCollider>() is { } hull)
        {
            hull.enabled = true;
            var own = GetComponent<Collider>();
            if (own is not null) Physics.IgnoreCollision(own, hull);
        }
        if (thrown.gameObject.GetComponent<Rigidbody>() is not { } body) return;
        body.enabled = true;
        body.velocity = Vector3.UnitY * TurretLaunchSpeed;
        body.angularVelocity = Rng.insideUnitSphere * TurretSpin;
    }

    static Vector3[] HullPoints(Mesh mesh)
    {
        if (hullPoints.TryGetValue(mesh, out var points)) return points;
        var unique = new HashSet<Vector3>();
        for (var i = 0; i < mesh.vertexCount; i++) unique.Add(mesh.GetVertex(i));
        return hullPoints.GetOrAdd(mesh, [.. unique]);
    }

    protected override void Update()
    {
        if (hp <= 0f) BlowApart();
    }

    // Only shells and blasts reach a wreck, through the damage message; no team rule, no armour.
    void IDamageable.Damage(DamageInfo info) => hp -= info.damage;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsLiveVehicle(collision.gameObject)) BlowApart();
    }

    /// <summary>Only live vehicles carry a side's tag; the vehicle that died here is removed before the next physics step.</summary>
    internal static bool IsLiveVehicle(GameObject other)
        => other.CompareTag(Vehicle.GoodGuysTag) || other.CompareTag(Vehicle.BadGuysTag);

    void BlowApart()
    {
        if (blownApart) return;
        blownApart = true;
        var at = transform.position + explosionOffset;
        if (destructionEffect is not null) Instantiate(destructionEffect, at, transform.rotation);
        if (sparkles is not null) Instantiate(sparkles, at, transform.rotation);
        Destroy(gameObject);
    }
}
