namespace Mordale.Tests;

public class StickDrivingTests
{
    static readonly Vector3 North = Vector3.UnitZ, East = Vector3.UnitX;

    [Theory]
    // stick (x, y), vehicle heading in degrees of yaw, expected forward and steerDir; camera looks north.
    [InlineData(0f, 1f, 90f, 1f, -1f)]      // stick north, vehicle east: hard left at full throttle
    [InlineData(0f, 0.4f, 90f, 0.8f, -1f)]  // below half deflection, throttle is twice the deflection
    [InlineData(0f, 1f, 0f, 1f, 0f)]        // straight ahead
    [InlineData(0.5f, 0.5f, 0f, 1f, 1f)]    // 45 degrees right is full lock already
    [InlineData(0f, 0.29f, 90f, 0f, -1f)]   // dead zone: no throttle, steering still follows
    [InlineData(0f, 0f, 90f, 0f, 0f)]       // centred stick
    public void Reads_the_stick_relative_to_the_camera(float x, float y, float heading, float forward, float steerDir)
    {
        var vehicleForward = Quat.Euler(0f, heading, 0f).Rotate(Vector3.UnitZ);
        var (f, s) = StickDriving.Inputs(new Vector2(x, y), North, East, vehicleForward, Vector3.UnitY);
        Assert.Equal(forward, f, 3);
        Assert.Equal(steerDir, s, 3);
    }

    [Theory]
    [InlineData(150f, 1f)]
    [InlineData(-150f, -1f)]
    [InlineData(175f, 0f)]
    public void Pointing_behind_reverses_and_backs_straight_near_the_tail(float stickAngle, float steerDir)
    {
        var stick = Quat.Euler(0f, stickAngle, 0f).Rotate(Vector3.UnitZ) * 0.8f;
        var (f, s) = StickDriving.Inputs(new Vector2(stick.X, stick.Z), North, East, North, Vector3.UnitY);
        Assert.Equal(-1f, f, 3);
        Assert.Equal(steerDir, s, 3);
    }

    [Fact]
    public void A_tilted_camera_still_drives_on_the_ground()
    {
        var pitched = Quat.Euler(60f, 0f, 0f);
        var (f, s) = StickDriving.Inputs(new Vector2(0f, 1f), pitched.Rotate(Vector3.UnitZ), pitched.Rotate(Vector3.UnitX), North, Vector3.UnitY);
        Assert.Equal(1f, f, 3);
        Assert.Equal(0f, s, 3);
    }
}
