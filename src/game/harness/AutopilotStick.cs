namespace Mordale;

/// <summary>
/// The stick position that makes the player's driving rule give a wanted throttle and steering,
/// so the autopilot can drive the player's vehicle through the player's own controls.
/// </summary>
public static class AutopilotStick
{
    // Mirrors the driving rule: below 0.3 the stick only steers, half deflection is full throttle,
    // full lock past 45 degrees, reverse past 120, straight back within 10 of behind.
    const float DeadZone = 0.3f;
    const float SteerOnlyLength = 0.2f;
    const float FullLockAngle = 45f;
    const float ReverseTurnAngle = 150f;

    public static Vector2 For(float forward, float steerDir, Vector3 cameraForward, Vector3 cameraRight, Vector3 vehicleForward, Vector3 vehicleUp)
    {
        float angle, length;
        if (forward >= DeadZone)
        {
            angle = steerDir * FullLockAngle;
            length = MathF.Max(DeadZone, forward / 2f);
        }
        else if (forward <= -DeadZone)
        {
            // Reversing steers only at full lock or not at all.
            angle = MathF.Abs(steerDir) >= 0.5f ? MathF.Sign(steerDir) * ReverseTurnAngle : 180f;
            length = MathF.Max(DeadZone, -forward / 2f);
        }
        else
        {
            if (steerDir == 0f) return Vector2.Zero;
            angle = steerDir * FullLockAngle;
            length = SteerOnlyLength;
        }
        var heading = Vec3.ProjectOnPlane(vehicleForward, vehicleUp).Normalized();
        var wanted = Quat.AngleAxis(angle, vehicleUp).Rotate(heading) * length;
        var f = cameraForward.Flat().Normalized();
        var r = cameraRight.Flat().Normalized();
        return new Vector2(Vector3.Dot(wanted, r), Vector3.Dot(wanted, f));
    }
}
