/*
 * Works out a speed and a turn rate from throttle and steering in Update, and puts them on the
 * rigidbody in FixedUpdate, so a physics step uses the values of the latest Update. Awake has to
 * run first: it finds the body, takes the hull's rest position and the wheel size, and clears the
 * counters. EnterZone and LeaveZone keep a count that halves the driven speed, strengthens the
 * hull shake and sets off the player's vibration. The low-health state changes the same shake
 * strength on the vehicle.
 */
namespace Mordale;

/// <summary>
/// A vehicle's driving: turns its throttle and steering into body motion, keeps the wheels on the ground,
/// counts slow-down zones, shakes the hull and lights the low-health fire.
/// </summary>
public sealed class VehicleMotion
{
    const float CarSteerLock = 30f;
    const float TankWheelLift = 1f;
    const float LowHpRatio = 0.3f;
    const float IndicatorLift = 0.08f;

    readonly Vehicle vehicle;
    float wheelLength;
    Vector3 hullPos;
    GameObject? fireClone;
    /// <summary>
    /// True while the tripled shake is in force, so it is multiplied once on the way down and
    /// divided once on the way up.
    /// </summary>
    bool lowHp;
    float speed;
    Rigidbody? body;
    AudioSource? engineSound;
    /// <summary>
    /// A count, not a flag: with two overlapping zones, leaving one takes it from 2 to 1 and the
    /// vehicle stays slowed.
    /// </summary>
    int slowed;
    float slowedHapticCooldown;

    public VehicleMotion(Vehicle vehicle) => this.vehicle = vehicle;

    /// <summary>
    /// With no definition it counts as a tank.
    /// </summary>
    bool IsTank => vehicle.Definition?.IsTank ?? true;
    bool ThrottleInSlowdown => slowed >= 1 && vehicle.forward != 0f;

    public void Awake()
    {
        var hull = vehicle.hull;
        if (hull is not null) hullPos = hull.localPosition;
        body = vehicle.GetComponent<Rigidbody>();
        fireClone = null;
        lowHp = false;
        speed = 0f;
        slowed = 0;
        slowedHapticCooldown = 0f;
        StartEngineSound();
        // Circumference, radius times two pi. It is taken once here, while FixedUpdate reads the
        // radius afresh, so a later radius change moves the wheels but not their spin.
        wheelLength = vehicle.wheelRadius * 6.2831855f;
    }

    void StartEngineSound()
    {
        engineSound = vehicle.GetComponent<AudioSource>();
        if (engineSound?.clip is null) return;
        engineSound.time = Rng.Range(0f, engineSound.clip.length);
        engineSound.Play();
    }

    /// <summary>
    /// UpdateSpeed has to come before the two wheel steps, which turn the wheels by the speed it
    /// sets.
    /// </summary>
    public void Update()
    {
        if (!vehicle.ai) UpdatePlayerFeedback();
        UpdateHullShake();
        UpdateSpeed();
        UpdateSteeringParts();
        SpinWheels(vehicle.wheels);
        if (engineSound is not null) engineSound.pitch = 1f + 0.3f * MathF.Abs(vehicle.forward);
        UpdateLowHealth();
    }

    public void FixedUpdate()
    {
        var transform = vehicle.transform;
        if (body is not null)
        {
            // The whole velocity is replaced, vertical part included. Being in several zones still
            // only halves it.
            body.velocity = transform.forward * speed * (slowed >= 1 ? 0.5f : 1f);
            body.angularVelocity = new Vector3(0f, vehicle.steer, 0f);
        }
        var down = -transform.up;
        var lift = IsTank ? TankWheelLift : 0f;
        var wheels = vehicle.wheels;
        var anchors = vehicle.wheelAnchors;
        var wheelRadius = vehicle.wheelRadius;
        // Anchors are matched to wheels by index, so there must be at least as many of them. A ray
        // that finds no ground leaves its wheel where it was.
        for (var i = 0; i < wheels.Count; i++)
        {
            // Slow-down zones are triggers: wheels roll through them, not over them.
            if (Physics.Raycast(anchors[i].position, down, out var hit, vehicle.wheelRayLength, Utils.GroundMask, QueryTriggerInteraction.Ignore))
                wheels[i].position = hit.point + new Vector3(0f, wheelRadius + lift, 0f);
        }
    }

    public void EnterZone(Collider other)
    {
        if (other.CompareTag(Vehicle.SlowdownTag)) slowed++;
    }

    public void LeaveZone(Collider other)
    {
        if (other.CompareTag(Vehicle.SlowdownTag)) slowed--;
    }

    void UpdatePlayerFeedback()
    {
        if (vehicle.playerIndicator is { } indicator) PlaceIndicator(indicator.transform);
        if (!ThrottleInSlowdown) return;
        if (slowedHapticCooldown <= 0f)
        {
            Haptic.Vibrate(30, 12, ImpactKind.Light);
            // Runs down only while throttling inside a zone, so it holds its value when the
            // vehicle stops or leaves.
            slowedHapticCooldown = Vehicle.SlowedVibroDelay;
        }
        else slowedHapticCooldown -= Time.deltaTime;
    }

    // The body can settle a little above or below the floor; the ring stays on the floor the wheels found.
    void PlaceIndicator(Transform ring)
    {
        var at = vehicle.transform.position;
        var wheels = vehicle.wheels;
        // Undoes the offset FixedUpdate added: floor 0, radius 0.5 and tank lift 1 put the wheel
        // at 1.5, and 1.5 - 0.5 - 1 gives 0 again.
        if (wheels.Count > 0) at.Y = wheels[0].position.Y - vehicle.wheelRadius - (IsTank ? TankWheelLift : 0f);
        ring.SetPositionAndRotation(at + new Vector3(0f, IndicatorLift, 0f), Quat.Euler(90f, 0f, 0f));
    }

    void UpdateHullShake()
    {
        if (vehicle.hull is not { } hull) return;
        var k = ThrottleInSlowdown ? 3f : 1f;
        // Offset from the stored rest position, not the current one, so the shake never drifts.
        hull.localPosition = hullPos + new Vector3(0f, MathF.Sin(Time.time * vehicle.hullShakeTime) * vehicle.hullShakeKoeff * k, 0f);
    }

    void UpdateSpeed()
    {
        var definition = vehicle.Definition;
        if (definition is null || vehicle.CountdownHold)
        {
            // Both are cleared because FixedUpdate keeps applying whatever was set last.
            speed = 0f;
            vehicle.steer = 0f;
            return;
        }
        var forward = vehicle.forward;
        speed = vehicle.MaxSpeed * forward;
        // A tank turns on the spot and flips its turn when reversing; a car turns only as fast as it rolls.
        vehicle.steer = definition.IsTank
            ? vehicle.steerDir * definition.MaxSteer * Mathf.Sign(forward)
            : definition.MaxSteer * vehicle.steerDir * forward;
    }

    void UpdateSteeringParts()
    {
        var steerWheels = vehicle.steerWheels;
        if (IsTank)
        {
            SpinWheels(steerWheels);
            return;
        }
        for (var i = 0; i < steerWheels.Count; i++)
        {
            // At full steer a z of 180 gives y = 30 - 180 = -150, the same heading as 210.
            var angles = steerWheels[i].localEulerAngles;
            // The z term undoes the half-turn an Euler read folds in once the spin passes 90 degrees.
            steerWheels[i].localEulerAngles = new Vector3(angles.X, CarSteerLock * vehicle.steerDir - angles.Z, angles.Z);
        }
    }

    void SpinWheels(List<Transform> parts)
    {
        if (wheelLength <= 0f) return;
        // The same turn for every wheel, made once.
        var turn = Quat.AngleAxis(Time.timeScale * speed / wheelLength * 360f, Vector3.UnitX);
        for (var i = 0; i < parts.Count; i++) parts[i].localRotation *= turn;
    }

    void UpdateLowHealth()
    {
        var health = vehicle.Health;
        // Before the health is filled the maximum is 0 and the ratio would be 0 / 0.
        if (health.Max <= 0f) return;
        var ratio = health.Ratio;
        if (ratio <= LowHpRatio && !lowHp)
        {
            if (vehicle.fire is { } fire && vehicle.hull is { } hull) fireClone = EngineObject.Instantiate(fire, hull.position, hull.rotation, hull);
            lowHp = true;
            vehicle.hullShakeKoeff *= 3f;
        }
        else if (ratio > LowHpRatio && lowHp)
        {
            lowHp = false;
            vehicle.hullShakeKoeff /= 3f;
            // The fire hangs under the hull and may already have gone with it.
            if (fireClone.Alive()) EngineObject.Destroy(fireClone);
            fireClone = null;
        }
    }
}
