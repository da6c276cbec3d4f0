namespace Mordale;

/// <summary>A shell: looks one physics step ahead so thin walls stop it, explodes on its first contact and hurts everything in its blast radius.</summary>
public sealed class Projectile : Behaviour
{
    public Template? explo;
    Rigidbody? myRigid;
    Vector3 hitPoint;
    public float damageMultiplier = 1f;
    bool exploded;

    public Vehicle? Vehicle { get; private set; }
    public VehicleDefinition? VehicleDefinition { get; private set; }

    public void Set(VehicleDefinition vehicleDefinition, Vehicle? vehicle, float damageMultiplier)
    {
        VehicleDefinition = vehicleDefinition;
        Vehicle = vehicle;
        this.damageMultiplier = damageMultiplier;
    }

    // Shells are recycled: everything a flight changes starts over here.
    protected override void Awake()
    {
        hitPoint = transform.position;
        myRigid = GetComponent<Rigidbody>();
        damageMultiplier = 1f;
        exploded = false;
        Vehicle = null;
        VehicleDefinition = null;
    }

    protected override void FixedUpdate()
    {
        hitPoint = transform.position;
        if (myRigid is null) return;
        var reach = myRigid.velocity.Length() * Time.fixedDeltaTime;
        // Triggers are skipped: a slow-down zone is no wall.
        if (Physics.Raycast(myRigid.position, transform.forward, out var hit, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            transform.position = hit.point;
            hitPoint = hit.point;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (exploded) return;
        exploded = true;
        if (explo is not null) Instantiate(explo, hitPoint, transform.rotation);
        if (VehicleDefinition is not null)
            DamageMessage.SendInSphere(hitPoint, VehicleDefinition.DamageRadius, new DamageInfo(VehicleDefinition.Damage * damageMultiplier, VehicleDefinition.Team, Vehicle));
        Destroy(gameObject);
    }
}
