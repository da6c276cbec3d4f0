/*
 * Drives a ball without gravity into a trigger box and reads the enter and exit lines both objects
 * write. The constructor places the zone ahead on +Z and gives each a ContactLog; a test then sets
 * a velocity or position, steps, and compares the journal. The journal is static per thread, so it
 * is emptied before each test. Step counts rely on the length of the fixed step.
 */
namespace Mordale.Platform.Tests.Physics;

public sealed class TriggerTests
{
    public enum Leaving { DriveOut, Destroy, DisableCollider, Deactivate, Teleport, RemoveZone }

    readonly PhysicsFixture f = new();
    readonly BoxCollider zone;
    readonly SphereCollider car;

    public TriggerTests()
    {
        ContactLog.journal.Clear();
        zone = f.Box("zone", new Vector3(0, 0, 10), new Vector3(4, 4, 4), trigger: true);
        zone.gameObject.AddComponent<ContactLog>();
        car = f.Ball("car", Vector3.Zero, gravity: false);
        car.gameObject.AddComponent<ContactLog>();
    }

    [Theory]
    [InlineData(Leaving.DriveOut)]
    [InlineData(Leaving.Destroy)]
    [InlineData(Leaving.DisableCollider)]
    [InlineData(Leaving.Deactivate)]
    [InlineData(Leaving.Teleport)]
    [InlineData(Leaving.RemoveZone)]
    public void Every_enter_is_paired_with_one_exit_however_the_car_leaves(Leaving how)
    {
        // The ball, of radius 0.5, touches the zone from z 7.5 to 12.5. After 50 steps at speed 10
        // it must lie in that range, or the enter-only journal below would not hold.
        car.attachedRigidbody!.velocity = new Vector3(0, 0, 10);
        f.Steps(50);
        Assert.Equal(["zone enter car", "car enter zone"], ContactLog.journal);
        // A car still moving would drive out by itself and hide an exit that the tested way of
        // leaving failed to raise.
        if (how != Leaving.DriveOut) car.attachedRigidbody.velocity = Vector3.Zero;
        ContactLog.journal.Clear();

        switch (how)
        {
            case Leaving.DriveOut: f.Steps(40); break;
            case Leaving.Destroy: EngineObject.Destroy(car.gameObject); break;
            case Leaving.DisableCollider: car.enabled = false; break;
            case Leaving.Deactivate: car.gameObject.SetActive(false); break;
            case Leaving.Teleport: car.transform.position = new Vector3(50, 0, 0); break;
            case Leaving.RemoveZone: EngineObject.Destroy(zone.gameObject); break;
        }
        f.Steps(60);

        // A destroyed object hears nothing more, so only the survivor reports. A disabled or
        // deactivated car is still told of its exit.
        var expected = how switch
        {
            Leaving.Destroy => new[] { "zone exit car" },
            Leaving.RemoveZone => ["car exit zone"],
            _ => ["zone exit car", "car exit zone"],
        };
        Assert.Equal(expected, ContactLog.journal);
    }

    [Fact]
    public void A_body_teleported_into_a_zone_enters_it_and_a_sleeping_one_stays_in()
    {
        car.transform.position = new Vector3(0, 0, 10);
        f.Steps(200);

        Assert.True(car.attachedRigidbody!.IsSleeping());
        Assert.Equal(["zone enter car", "car enter zone"], ContactLog.journal);
    }

    [Fact]
    public void Overlapping_zones_each_report_their_own_enter_and_exit()
    {
        var second = f.Box("second", new Vector3(0, 0, 11), new Vector3(4, 4, 4), trigger: true);
        car.attachedRigidbody!.velocity = new Vector3(0, 0, 10);
        f.Steps(200);

        Assert.Equal(2, ContactLog.journal.Count(line => line.StartsWith("car enter")));
        Assert.Equal(2, ContactLog.journal.Count(line => line.StartsWith("car exit")));
        // The second zone reaches to z 13, 1 beyond the first, so it is left last. The prefix "car
        // exit " is 9 characters long, and what follows is the zone's name.
        Assert.Equal(second.name, ContactLog.journal.Last()[9..]);
    }

    [Fact]
    public void A_trigger_does_not_push()
    {
        car.attachedRigidbody!.velocity = new Vector3(0, 0, 10);
        f.Steps(50);

        Assert.Equal(10f, car.attachedRigidbody.velocity.Z, 3);
    }
}
