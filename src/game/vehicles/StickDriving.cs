namespace Mordale;

/// <summary>Turns the movement stick, read relative to the camera view, into a vehicle's throttle and steering.</summary>
public static class StickDriving
{
    const float DeadZone = 0.3f;
    const float ReverseAngle = 120f;
    const float FullLockAngle = 45f;
    const float StraightBackAngle = 170f;

    public static (float forward, float steerDir) Inputs(Vector2 stick, Vector3 cameraForward, Vector3 cameraRight, Vector3 vehicleForward, Vector3 vehicleUp)
    {
        var f = cameraForward.Flat().Normalized();
        var rt = cameraRight.Flat().Normalized();
        var w = Vec3.ClampMagnitude(f * stick.Y + rt * stick.X, 1f);
        var a = Vec3.SignedAngle(vehicleForward, w, vehicleUp);
        var length = w.Length();

        var forward = 0f;
        if (length >= DeadZone) forward = (MathF.Abs(a) > ReverseAngle ? -1f : 1f) * MathF.Min(2f * length, 1f);
        // Steering also runs inside the dead zone, so a light touch turns a tank on the spot.
        var steerDir = MathF.Abs(a) < StraightBackAngle ? Mathf.Clamp(a / FullLockAngle, -1f, 1f) : 0f;
        return (forward, steerDir);
    }
}
