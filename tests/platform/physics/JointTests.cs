/*
 * Tests joints by hanging a ball from the world or from another body and letting gravity load
 * them. Hang builds the ball with its joint and a contact log, which also records a break; a test
 * then steps the world for two seconds and checks height, force and journal. No ground is made, so
 * a ball that comes loose just keeps falling.
 */
namespace Mordale.Platform.Tests.Physics;

public sealed class JointTests
{
    readonly PhysicsFixture f = new();

    public JointTests() => ContactLog.journal.Clear();

    /// <summary>A 1 kg ball hung from the world; gravity loads the joint with about 9.81 N.</summary>
    Joint Hang<T>(float breakForce) where T : Joint, new()
    {
        var ball = f.Ball("part", new Vector3(0, 5, 0));
        ball.gameObject.AddComponent<ContactLog>();
        var joint = ball.gameObject.AddComponent<T>();
        // The anchor is local to the ball, so the joint holds it from y = 6, one above its centre.
        joint.anchor = new Vector3(0, 1, 0);
        joint.breakForce = breakForce;
        return joint;
    }

    [Theory]
    [InlineData(typeof(FixedJoint))]
    [InlineData(typeof(BallJoint))]
    public void A_joint_holds_below_its_break_force(Type kind)
    {
        var joint = kind == typeof(FixedJoint) ? Hang<FixedJoint>(20f) : Hang<BallJoint>(20f);
        f.Steps(100);

        Assert.Equal(5f, joint.transform.position.Y, 1);
        // With no decimals both sides round to 10, so a force between about 9.5 and 10.5 passes.
        Assert.Equal(9.81f, joint.currentForce, 0);
        Assert.Empty(ContactLog.journal);
    }

    [Fact]
    public void A_joint_above_its_break_force_calls_back_once_and_switches_off()
    {
        var joint = Hang<FixedJoint>(5f);
        f.Steps(100);

        Assert.Equal(["part joint broke"], ContactLog.journal);
        Assert.False(joint.enabled);
        Assert.True(joint.transform.position.Y < 0f);
    }

    [Fact]
    public void A_joint_between_two_bodies_carries_the_load_of_the_lower_one()
    {
        var top = f.Ball("top", new Vector3(0, 7, 0));
        // Kinematic, so the upper ball stays at 7 and bears the load without falling itself.
        top.attachedRigidbody!.isKinematic = true;
        var joint = Hang<BallJoint>(float.PositiveInfinity);
        joint.connectedBody = top.attachedRigidbody;
        f.Steps(100);

        Assert.Equal(5f, joint.transform.position.Y, 1);
    }
}
