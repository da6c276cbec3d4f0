/*
 * Turns a turret toward its target and launches shells at a limited rate. For the player,
 * SetToPlayer picks the opposing tag and starts a repeating scan that fills target; Update then
 * swings the turret toward it, and Fire shoots along the turret's own forward, whether or not it
 * has finished turning. SetToPlayer has to come after Awake, which clears the tag and the camera.
 * AI vehicles skip the turning in Update but share Fire, its reload time and the upgrade bonus.
 */
namespace Mordale;

/// <summary>A vehicle's turret: finds and tracks the player's target, times the reload from the rate of fire and fires shells.</summary>
public sealed class Aim : Behaviour
{
    public const float MaxTargetDist = 200f;
    const float ScanInterval = 0.2f;
    const float AimAheadDistance = 50f;
    const float CrosshairMargin = 24f;
    const float UpgradeRateFactor = 0.4f;

    public Vehicle? vehicle;
    public Weapon weapon = new();
    public float turretSpeed;
    public string targetTag = "";
    public float targetDist;
    CameraFollow? cam;
    bool onUpgrade;
    float rpmBonus;
    public float damageMultiplier = 1f;
    readonly Action scan;

    public Aim() => scan = ScanForTarget;

    public Weapon Weapon => weapon;
    public float TurretSpeed => turretSpeed;
    public Transform? target { get; private set; }

    /// <summary>
    /// Shots per minute, read afresh at each use, so an upgrade counts from the next shot on; a
    /// nextFire already set stays as it is.
    /// </summary>
    float RPM => vehicle!.VehicleDefinition.RateOfFire + rpmBonus;
    bool IsPlayers => vehicle is not null && !vehicle.AI;

    // Turrets ride recycled vehicles: everything a life changes starts over here.
    protected override void Awake()
    {
        target = null;
        targetDist = 0f;
        targetTag = "";
        cam = null;
        onUpgrade = false;
        rpmBonus = 0f;
        damageMultiplier = 1f;
        weapon.nextFire = 0f;
    }

    protected override void Start()
    {
        if (vehicle is null) return;
        // Only a handicap below 1 has an effect: 0.8 scales damage to 0.8, while 1.2 leaves the 1
        // set in Awake.
        if (vehicle.handicap < 1f) damageMultiplier = vehicle.handicap;
    }

    protected override void Update()
    {
        if (!IsPlayers || !TargetPresent()) return;
        var direction = target!.position - transform.position;
        // Dropping the height difference keeps the turret level; a target directly above or below
        // then leaves no heading to turn to, hence the length check.
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(direction), turretSpeed * Time.deltaTime);
    }

    void ScanForTarget()
    {
        if (TargetPresent())
        {
            targetDist = Vector3.Distance(transform.position, target!.position);
            // Clearing the target here also defeats the fire-held check below, so an out-of-range
            // target is replaced even mid-burst.
            if (targetDist > MaxTargetDist) target = null;
        }
        // Mid-burst the player keeps the target as long as it stays in range.
        if (TargetPresent() && (vehicle?.controls?.FireHeld ?? false)) return;
        target = Utils.ScanForTarget(targetTag, transform.position, out targetDist)?.transform;
    }

    public void Fire()
    {
        if (vehicle is null || weapon.projectile is null || weapon.muzzles.Count == 0) return;
        if (Time.time < weapon.nextFire) return;
        var sx = Rng.Range(-weapon.spread, weapon.spread);
        var sy = Rng.Range(-weapon.spread, weapon.spread);
        var muzzle = weapon.muzzles[Rng.Range(0, weapon.muzzles.Count)];

        var shell = Instantiate(weapon.projectile, muzzle.position, muzzle.rotation);
        shell.GetComponent<Projectile>()?.Set(vehicle.VehicleDefinition, vehicle, damageMultiplier);
        var own = vehicle.GetComponent<Collider>();
        var shellCollider = shell.GetComponent<Collider>();
        // The shell starts at the muzzle, close to its own vehicle, and must not collide with it.
        if (own is not null && shellCollider is not null) Physics.IgnoreCollision(own, shellCollider);
        shell.GetComponent<Rigidbody>()?.AddForce(
            transform.forward * weapon.projVel + transform.right * sx + transform.up * sy, ForceMode.VelocityChange);

        GameObject? flash = weapon.muzzleEffect is null ? null : Instantiate(weapon.muzzleEffect, muzzle.position, muzzle.rotation, muzzle);
        // At 30 shots a minute the wait is 2 seconds; upgraded to 42 it is about 1.43.
        weapon.nextFire = Time.time + 60f / RPM;
        Destroy(shell, 5f);
        if (flash is not null) Destroy(flash, 2f);
        if (IsPlayers && cam is not null) cam.shake += weapon.shaking;
    }

    /// <summary>0 right after a shot, 1 when the next one is allowed, above 1 while waiting.</summary>
    public float Reloading() => (weapon.nextFire - Time.time) / (-60f / RPM) + 1f;

    public Vector3 GetAimPoint()
    {
        var world = TargetPresent() ? target!.position : transform.position + transform.forward * AimAheadDistance;
        // The point is dropped to ground height before projection; afterwards only X and Y are
        // clamped to the screen, and Z keeps its depth.
        world.Y = 0f;
        var main = Camera.main;
        if (main is null) return Vector3.Zero;
        var screen = main.WorldToDrawnScreenPoint(world);
        return new Vector3(
            Mathf.Clamp(screen.X, CrosshairMargin, Screen.width - CrosshairMargin),
            Mathf.Clamp(screen.Y, CrosshairMargin, Screen.height - CrosshairMargin),
            screen.Z);
    }

    public void SetToPlayer()
    {
        // Ends an earlier repeating scan, so calling this again doesn't leave two running.
        CancelInvoke();
        cam = CameraFollow.OnMainCamera();
        if (cam is not null) cam.Target = transform;
        targetTag = vehicle is not null && vehicle.Team == Teams.Bad ? Vehicle.GoodGuysTag : Vehicle.BadGuysTag;
        InvokeRepeating(scan, ScanInterval, ScanInterval);
    }

    public void Upgrade()
    {
        onUpgrade = true;
        // Taken from the base rate, not from RPM, so repeated upgrades don't stack.
        rpmBonus = vehicle!.VehicleDefinition.RateOfFire * UpgradeRateFactor;
    }

    public void StopUpgrade()
    {
        if (!onUpgrade) return;
        onUpgrade = false;
        rpmBonus = 0f;
    }

    /// <summary>Manual turning about the turret's own vertical axis, for a control binding.</summary>
    public void Rotate(float input) => transform.Rotate(Vector3.UnitY, turretSpeed * input * Time.deltaTime);

    bool TargetPresent() => target is not null && target.gameObject.Alive();
}
