/*
 * Turns the inputs forward and steerDir into motion and animates the parts that show it. Update
 * derives speed and steer each frame and moves hull, wheels and engine pitch; FixedUpdate writes
 * those two values to the rigid body and sets the wheels on the ground. The trigger callbacks keep
 * slowed, which halves the velocity and, under throttle, brings stronger shake and the player's
 * haptics.
 */
namespace Mordale;

public sealed partial class Vehicle
{
    const float CarSteerLock = 30f;
    const float TankWheelLift = 1f;
    const float LowHpRatio = 0.3f;
    const float IndicatorLift = 0.08f;

    protected override void Update()
    {
        if (!ai) UpdatePlayerFeedback();
        UpdateHullShake();
        // Comes before the steps that turn the wheels, because SpinWheels reads the speed set
        // here.
        UpdateSpeed();
        UpdateSteeringParts();
        SpinWheels(wheels);
        if (engineSound is not null) engineSound.pitch = 1f + 0.3f * MathF.Abs(forward);
        UpdateLowHealth();
    }

    protected override void FixedUpdate()
    {
        if (myRigid is not null)
        {
            // Overlapping zones halve the velocity once, not once each.
            myRigid.velocity = transform.forward * speed * (slowed >= 1 ? 0.5f : 1f);
            myRigid.angularVelocity = new Vector3(0f, steer, 0f);
        }
        var down = -transform.up;
        var lift = IsTank ? TankWheelLift : 0f;
        // Rays start from wheelsPos because the wheels themselves are moved here; a wheel whose
        // ray finds nothing keeps its place.
        for (var i = 0; i < wheels.Count; i++)
        {
            // Slow-down zones are triggers: wheels roll through them, not over them.
            if (Physics.Raycast(wheelsPos[i].transform.position, down, out var hit, wheelRayLength, Utils.GroundMask, QueryTriggerInteraction.Ignore))
                wheels[i].position = hit.point + new Vector3(0f, wheelRadius + lift, 0f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A count, not a flag: leaving one of two overlapping zones still leaves the vehicle
        // slowed.
        if (other.CompareTag(SlowdownTag)) slowed++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(SlowdownTag)) slowed--;
    }

    bool IsTank => vehicleDefinition?.IsTank ?? true;
    bool ThrottleInSlowdown => slowed >= 1 && forward != 0f;

    void UpdatePlayerFeedback()
    {
        if (playerIndicator is not null) PlaceIndicator(playerIndicator.transform);
        if (!ThrottleInSlowdown) return;
        if (slowedHapticCooldown <= 0f)
        {
            Haptic.Vibrate(30, 12, ImpactKind.Light);
            slowedHapticCooldown = SlowedVibroDelay;
        }
        else slowedHapticCooldown -= Time.deltaTime;
    }

    // The body can settle a little above or below the floor; the ring stays on the floor the wheels found.
    void PlaceIndicator(Transform ring)
    {
        var at = transform.position;
        // Reverses the offset FixedUpdate adds: with radius 0.5, a tank's wheel at height 1.5
        // gives floor height 0.
        if (wheels.Count > 0) at.Y = wheels[0].position.Y - wheelRadius - (IsTank ? TankWheelLift : 0f);
        ring.SetPositionAndRotation(at + new Vector3(0f, IndicatorLift, 0f), Quat.Euler(90f, 0f, 0f));
    }

    void UpdateHullShake()
    {
        if (hull is null) return;
        var k = ThrottleInSlowdown ? 3f : 1f;
        hull.localPosition = hullPos + new Vector3(0f, MathF.Sin(Time.time * hullShakeTime) * hullShakeKoeff * k, 0f);
    }

    void UpdateSpeed()
    {
        var hold = false;
        ReadCountdownHold(ref hold);
        if (vehicleDefinition is null || hold)
        {
            speed = 0f;
            steer = 0f;
            return;
        }
        // The sign of forward sets the direction. With MaxSteer 1.5, steerDir 1 and forward -0.5,
        // a tank steers at -1.5 and a car at -0.75.
        speed = MaxSpeed * forward;
        // A tank turns on the spot and flips its turn when reversing; a car turns only as fast as it rolls.
        steer = vehicleDefinition.IsTank
            ? steerDir * vehicleDefinition.MaxSteer * Mathf.Sign(forward)
            : vehicleDefinition.MaxSteer * steerDir * forward;
    }

    void UpdateSteeringParts()
    {
        if (IsTank)
        {
            SpinWheels(steerWheels);
            return;
        }
        for (var i = 0; i < steerWheels.Count; i++)
        {
            var angles = steerWheels[i].localEulerAngles;
            // The z term undoes the half-turn an Euler read folds in once the spin passes 90 degrees.
            steerWheels[i].localEulerAngles = new Vector3(angles.X, CarSteerLock * steerDir - angles.Z, angles.Z);
        }
    }

    void SpinWheels(List<Transform> parts)
    {
        if (wheelLength <= 0f) return;
        // Time scale 0 stops the wheels, and a negative speed rolls them backwards.
        var degrees = Time.timeScale * speed / wheelLength * 360f;
        for (var i = 0; i < parts.Count; i++) parts[i].Rotate(Vector3.UnitX, degrees);
    }

    void UpdateLowHealth()
    {
        if (maxHP <= 0f) return;
        // lowHp makes each branch run only on a crossing, so the tripled shake is divided back
        // once per recovery. A ratio of exactly 0.3 counts as low.
        if (HPRatio <= LowHpRatio && !lowHp)
        {
            if (fire is not null && hull is not null) fireClone = Instantiate(fire, hull.position, hull.rotation, hull);
            lowHp = true;
            hullShakeKoeff *= 3f;
        }
        else if (HPRatio > LowHpRatio && lowHp)
        {
            lowHp = false;
            hullShakeKoeff /= 3f;
            if (fireClone.Alive()) Destroy(fireClone);
            fireClone = null;
        }
    }
}
