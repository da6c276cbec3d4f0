/*
 * Splits a gun's work between a repeating scan, which only replaces the shared target, and a frame
 * update that turns toward it and fires. The weapon's next fire time carries the reload between
 * shots.
 */
namespace Mordale;

/// <summary>
/// A fixed gun: once a second it picks the nearest visible object with its target tag, turns toward it and
/// fires when reloaded and aimed within a degree. Its shells carry its own catalogue entry and no vehicle.
/// </summary>
public sealed class Turret : Behaviour
{
    const float ScanInterval = 1f;
    const float AimTolerance = 1f;
    const float ShellLifetime = 5f;
    const float FlashLifetime = 2f;

    public VehicleDefinition? vehicleDefinition;
    public string targetTag = "";
    public Weapon weapon = new();
    public float turretSpeed;
    public Transform? target;
    public float targetDist;
    readonly Action scan;

    public Turret() => scan = Scan;

    protected override void Start() => InvokeRepeating(scan, 0f, ScanInterval);

    void Scan() => target = Utils.ScanForTarget(targetTag, transform.position, out targetDist)?.transform;

    protected override void Update()
    {
        // The target was picked up to a second ago and may have gone since.
        if (target is null || !target.gameObject.Alive()) return;
        var direction = target.position - transform.position;
        // Height is dropped, so the gun only turns level; a target straight overhead leaves no
        // heading and is skipped.
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        var look = Quat.LookRotation(direction);
        transform.rotation = Quat.RotateTowards(transform.rotation, look, turretSpeed * Time.deltaTime);
        if (Time.time >= weapon.nextFire && Quat.Angle(transform.rotation, look) <= AimTolerance) Fire();
    }

    void Fire()
    {
        // Leaves the reload time untouched.
        if (vehicleDefinition is null || weapon.projectile is null || weapon.muzzles.Count == 0) return;
        // Spread is sideways speed, not an angle: 1 against a projVel of 50 strays about 1.1
        // degrees.
        var sx = Rng.Range(-weapon.spread, weapon.spread);
        var sy = Rng.Range(-weapon.spread, weapon.spread);
        var muzzle = weapon.muzzles[Rng.Range(0, weapon.muzzles.Count)];

        var shell = Instantiate(weapon.projectile, muzzle.position, muzzle.rotation);
        shell.GetComponent<Rigidbody>()?.AddForce(
            transform.forward * weapon.projVel + transform.right * sx + transform.up * sy, ForceMode.VelocityChange);
        // Must follow the shell's Awake, which clears these values.
        shell.GetComponent<Projectile>()?.Set(vehicleDefinition, null, 1f);
        var flash = weapon.muzzleEffect is null ? null : Instantiate(weapon.muzzleEffect, muzzle.position, muzzle.rotation, muzzle);
        // Shots per minute become seconds: a rate of 120 waits 0.5.
        weapon.nextFire = Time.time + 60f / vehicleDefinition.RateOfFire;
        Destroy(shell, ShellLifetime);
        if (flash is not null) Destroy(flash, FlashLifetime);
    }
}
