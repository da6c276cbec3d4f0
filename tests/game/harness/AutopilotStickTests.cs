/*
 * Checks that AutopilotStick.For and StickDriving.Inputs undo each other: wanted throttle and
 * steering become a stick position, which is then read back as driving inputs. The expected values
 * differ from the wanted ones where the stick cannot express them.
 */
namespace Mordale.Tests.Harness;

public class AutopilotStickTests
{
    static readonly Vector3 Up = Vector3.UnitY;

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 0.5f, 1f, 0.5f)]
    [InlineData(0.8f, -1f, 0.8f, -1f)]
    [InlineData(0.4f, 0f, 0.6f, 0f)]      // throttle below 0.6 cannot be held: the stick gives 0.6
    [InlineData(0.1f, 0.4f, 0f, 0.4f)]    // inside the dead zone the stick only steers
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(-1f, 0.8f, -1f, 1f)]      // reversing steers at full lock
    [InlineData(-0.2f, 0f, 0f, 0f)]
    public void The_driving_rule_reads_back_the_wanted_inputs_whatever_the_camera_and_heading(float forward, float steer, float gotForward, float gotSteer)
    {
        // Nine pairs of camera and vehicle yaw must give the same result, because the stick is
        // relative to the camera. The camera is also pitched by 40 degrees, so its forward vector
        // is not level. Both calls need the same vectors.
        foreach (var cameraYaw in new[] { 0f, 90f, 215f })
            foreach (var vehicleYaw in new[] { 0f, 33f, -120f })
            {
                var camera = Quat.Euler(40f, cameraYaw, 0f);
                var heading = Quat.Euler(0f, vehicleYaw, 0f).Rotate(Vector3.UnitZ);
                var stick = AutopilotStick.For(forward, steer, camera.Rotate(Vector3.UnitZ), camera.Rotate(Vector3.UnitX), heading, Up);
                var (f, s) = StickDriving.Inputs(stick, camera.Rotate(Vector3.UnitZ), camera.Rotate(Vector3.UnitX), heading, Up);
                Assert.Equal(gotForward, f, 3);
                Assert.Equal(gotSteer, s, 3);
            }
    }
}
