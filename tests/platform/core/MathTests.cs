/*
 * Pins the numeric conventions of Mathf, Quat, Vec3 and transforms: rounding, wrapping, turning
 * direction, Euler order and how a pose passes from parent to child. The pure maths tests compare
 * calls with worked values, while the transform tests construct an Engine before they make any
 * GameObject. Vectors are compared through AssertNear, which accepts a distance below 0.001.
 * Scalars use xUnit's exact comparison or one rounded to a few decimals.
 */
namespace Mordale.Platform.Tests.Core;

public class MathTests
{
    /// <summary>
    /// Values ending in .5 are exact in a float, so these rows are true ties: 0.5 goes down to 0,
    /// 1.5 up to 2 and 2.5 down to 2. The 2.4 and 2.6 rows show that other values go to the nearest
    /// integer.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void Rounding_to_an_integer_takes_halves_to_even(float value, int expected) => Assert.Equal(expected, Mathf.RoundToInt(value));

    /// <summary>
    /// The range includes 0 but not the length, so 3 wraps to 0. A negative input counts back from
    /// the top: -1 gives 2, where the C# remainder operator would give -1.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    public void Repeating_wraps_a_value_into_its_range(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// The step is a size without a sign, and the target decides the direction: 5 towards -5 by 4
    /// gives 1. From 9 a step of 3 would reach 12, so the result stops at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(5f, -5f, 4f, 1f)]
    public void Moving_towards_a_target_stops_at_it(float from, float to, float step, float expected) => Assert.Equal(expected, Mathf.MoveTowards(from, to, step));

    [Fact]
    public void Interpolation_clamps_unless_asked_not_to_and_ping_pong_bounces_back()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        // The value climbs from 0 to 2 and then falls, so 3 lies one past the peak and gives 2 - 1
        // = 1.
        Assert.Equal(1f, Mathf.PingPong(3f, 2f));
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_right()
    {
        var turned = Quat.Euler(0f, 90f, 0f).Rotate(Vec3.forward);
        AssertNear(Vec3.right, turned);
        // Positive pitch tips forward downwards, so a camera looking up needs a negative x angle.
        AssertNear(Vec3.down, Quat.Euler(90f, 0f, 0f).Rotate(Vec3.forward));
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // The rightmost factor acts on the vector first, so this product turns by z, then x, then
        // y.
        var composed = Quat.Euler(0f, 30f, 0f) * Quat.Euler(20f, 0f, 0f) * Quat.Euler(0f, 0f, 10f);
        var direct = Quat.Euler(20f, 30f, 10f);
        var v = new Vector3(0.3f, 0.5f, 0.8f);
        AssertNear(composed.Rotate(v), direct.Rotate(v));
        AssertNear(new Vector3(20f, 30f, 10f), direct.ToEuler());
        // The angle comes back wrapped to a positive value, so -90 reads as 270; compare angles
        // with that in mind.
        AssertNear(new Vector3(0f, 270f, 0f), Quat.Euler(0f, -90f, 0f).ToEuler());
    }

    [Theory]
    [InlineData(1f, 0f, 90f)]    // forward to right: clockwise from above
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    public void Signed_angle_is_positive_clockwise_seen_from_above(float x, float z, float expected)
        => Assert.Equal(expected, Vec3.SignedAngle(Vec3.forward, new Vector3(x, 0f, z), Vec3.up), 3);

    [Fact]
    public void A_look_rotation_points_forward_at_the_target_and_keeps_up()
    {
        var target = Vector3.Normalize(new Vector3(1f, 0.5f, -2f));
        var rotation = Quat.LookRotation(target, Vec3.up);
        AssertNear(target, rotation.Rotate(Vec3.forward));
        // Aiming forward at the target leaves the roll open. An up vector with positive Y and a
        // level right vector settle it.
        Assert.True(rotation.Rotate(Vec3.up).Y > 0f);
        Assert.Equal(0f, rotation.Rotate(Vec3.right).Y, 4);
    }

    [Fact]
    public void Rotating_towards_a_rotation_steps_by_at_most_the_given_angle()
    {
        var from = Quat.identity;
        var to = Quat.Euler(0f, 90f, 0f);
        // The rotations are 90 degrees apart: a step of 30 is taken in full, while one of 120 ends
        // on the target without passing it.
        Assert.Equal(30f, Quat.Angle(from, Quat.RotateTowards(from, to, 30f)), 2);
        Assert.Equal(0f, Quat.Angle(to, Quat.RotateTowards(from, to, 120f)), 3);
    }

    [Fact]
    public void Transforms_compose_through_parents()
    {
        _ = new Engine(new SimulatedClock());
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.rotation = Quat.Euler(0f, 90f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(0f, 0f, 1f);

        // The local (0, 0, 1) is scaled to (0, 0, 2), yawed to (2, 0, 0), then shifted by 10 to
        // give (12, 0, 0).
        AssertNear(new Vector3(12f, 0f, 0f), child.transform.position);
        AssertNear(Vec3.right, child.transform.forward);

        // Detaching keeps the world pose, so the parent's scale of 2 has to move into the child's
        // own localScale.
        child.transform.SetParent(null);
        AssertNear(new Vector3(12f, 0f, 0f), child.transform.position);
        AssertNear(new Vector3(2f, 2f, 2f), child.transform.localScale);
    }

    [Fact]
    public void A_branch_moved_again_before_it_is_read_still_follows_and_reports_the_move()
    {
        _ = new Engine(new SimulatedClock());
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        leaf.transform.localPosition = new Vector3(0f, 0f, 1f);

        root.transform.position = new Vector3(1f, 0f, 0f);
        // Only the version is read between the two moves, not the leaf's position, and the second
        // move must still change it.
        var seen = leaf.transform.poseVersion;
        root.transform.position = new Vector3(2f, 0f, 0f);
        Assert.NotEqual(seen, leaf.transform.poseVersion);

        // Reading mid alone leaves the leaf unread while the root moves twice more. The leaf must
        // still end at the root's 4 plus its own offset of 1 along z.
        _ = mid.transform.position;
        root.transform.position = new Vector3(3f, 0f, 0f);
        root.transform.position = new Vector3(4f, 0f, 0f);
        AssertNear(new Vector3(4f, 0f, 1f), leaf.transform.position);

        // Reparenting keeps the leaf at (4, 0, 1), which is (0, 0, 1) under the root. Moving mid
        // must then leave it alone, while the root's move to 5 carries it along.
        leaf.transform.SetParent(root.transform);
        mid.transform.position = new Vector3(9f, 9f, 9f);
        root.transform.position = new Vector3(5f, 0f, 0f);
        AssertNear(new Vector3(5f, 0f, 1f), leaf.transform.position);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
