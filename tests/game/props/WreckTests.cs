/*
 * Checks what a destroyed tank leaves: the wreck, its turret, and the chunks when the wreck is
 * blown apart. The Wreck helper spawns a tank, kills it during a frame update and returns the
 * wreck found by name; the tests then hit it, ram it or let it expire. Some wrecks throw their
 * turret and some keep it, so tests that care ask Thrown first. Wreck objects are reused, and one
 * test checks that damage does not carry over.
 */
namespace Mordale.Tests;

public class WreckTests : IDisposable
{
    readonly VehicleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>The wreck the Good tank leaves when it dies here with its turret turned by <paramref name="turretYaw"/>.</summary>
    VehicleDestruction Wreck(Vector3 at, float turretYaw = 0f)
    {
        var tank = rig.Spawn(VehicleRig.GoodTank, at);
        // The turret is turned before the kill, because the wreck takes over the angle at the
        // moment of death.
        tank.aim!.transform.localRotation = Quat.Euler(0f, turretYaw, 0f);
        new GameObject("Killer").AddComponent<KillInUpdate>().victim = tank;
        // The kill happens in an update, and a second frame lets the wreck appear before it is
        // searched for.
        rig.scene.Step(2);
        var wreck = GameObject.Find("wardenWreck")!;
        // Found once: the next search finds the next wreck.
        wreck.name = "Found Wreck";
        return wreck.GetComponent<VehicleDestruction>()!;
    }

    /// <summary>
    /// A turret without a body and one whose body is disabled both count as kept.
    /// </summary>
    static bool Thrown(VehicleDestruction wreck) => wreck.turret!.gameObject.GetComponent<Rigidbody>() is { enabled: true };

    /// <summary>Kills in the frame update, where shells and blasts kill, so the vehicle is gone before the next physics step.</summary>
    sealed class KillInUpdate : Behaviour
    {
        public Vehicle? victim;

        protected override void Update()
        {
            victim?.Damage(VehicleRig.Hit(1000f, Teams.Bad));
            // Removes the killer after one hit, so it cannot strike again in the next frame.
            Destroy(gameObject);
        }
    }

    [Fact]
    public void A_dying_vehicle_leaves_its_wreck_with_the_turret_where_it_pointed()
    {
        var wreck = Wreck(new Vector3(3f, 0f, 4f), turretYaw: 70f);

        Assert.Equal(new Vector3(3f, 0f, 4f), wreck.transform.position);
        Assert.Equal(70f, wreck.turretAngle.Y, 2);
        // A thrown turret may turn in flight, so its present angle is compared only when it stayed
        // on; the recorded turretAngle is checked either way.
        if (!Thrown(wreck)) Assert.Equal(70f, wreck.turret!.localEulerAngles.Y, 2);
    }

    /// <summary>
    /// A hit of 20 is survived and 30 is enough. In the middle row neither 20 nor 15 would do it
    /// alone, but together they make 35.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20f }, false)]
    [InlineData(new[] { 20f, 15f }, true)]
    [InlineData(new[] { 30f }, true)]
    public void Hits_of_any_side_add_up_to_blow_it_apart(float[] hits, bool blownApart)
    {
        var wreck = Wreck(Vector3.Zero);
        // The index alternates the sides, Good first and then Bad, so the 35 is made of damage
        // from both.
        foreach (var (damage, i) in hits.Select((d, i) => (d, i)))
            DamageMessage.Send(wreck.gameObject, VehicleRig.Hit(damage, i % 2 == 0 ? Teams.Good : Teams.Bad));
        rig.scene.Step(2);

        Assert.Equal(blownApart, !wreck.Alive());
        Assert.Equal(blownApart, GameObject.Find("wardenWreckChunks") is not null);
    }

    /// <summary>
    /// The first life ends either damaged by 20 or blown apart by 30. If the 20 were still counted
    /// after reuse, the next 20 would make 40 and break the wreck too early.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(30f)]
    public void A_reused_wreck_takes_hits_afresh_after_a_life_hit_or_blown_apart(float firstLifeHit)
    {
        VehicleDestruction first;
        // A wreck whose turret flew off is reused too.
        do first = Wreck(Vector3.Zero);
        while (!Thrown(first) && Expire());
        DamageMessage.Send(first.gameObject, VehicleRig.Hit(firstLifeHit, Teams.Good));
        Expire();

        var next = Wreck(Vector3.Zero);
        // The same object proves that the wreck was reused; without that the rest would say
        // nothing about leftover damage.
        Assert.Same(first, next);
        DamageMessage.Send(next.gameObject, VehicleRig.Hit(20f, Teams.Good));
        rig.scene.Step(2);
        Assert.True(next.Alive());
        // 20 and 15 make 35, enough to break it, so the reused wreck counts damage in the usual
        // way.
        DamageMessage.Send(next.gameObject, VehicleRig.Hit(15f, Teams.Good));
        rig.scene.Step(2);
        Assert.False(next.Alive());
    }

    /// <summary>
    /// Steps past a wreck's lifetime. It returns true only so that it can stand in the loop
    /// condition above.
    /// </summary>
    bool Expire()
    {
        rig.scene.StepSeconds(WreckModels.Lifetime + 1f);
        return true;
    }

    /// <summary>
    /// The wreck comes from a Good tank, so the rows cover a car of the other side and one of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(VehicleRig.BadCar)]
    [InlineData(VehicleRig.GoodCar)]
    public void A_live_vehicle_of_either_side_driving_into_it_blows_it_apart(int rammer)
    {
        var wreck = Wreck(new Vector3(0f, 0f, 12f));
        var car = rig.Spawn(rammer, Vector3.Zero);
        car.forward = 1f;

        rig.scene.StepSeconds(3f);

        Assert.False(wreck.Alive());
    }

    [Fact]
    public void A_thrown_turret_leaves_straight_up_and_goes_with_the_wreck()
    {
        var wrecks = new List<VehicleDestruction>();
        var thrown = new List<VehicleDestruction>();
        // Eight wrecks are made because each may go either way, and the test needs at least one of
        // both kinds. They stand 15 units apart.
        for (var i = 0; i < 8; i++)
        {
            var wreck = Wreck(new Vector3(i * 15f, 0f, 0f));
            wrecks.Add(wreck);
            if (!Thrown(wreck)) continue;
            var body = wreck.turret!.gameObject.GetComponent<Rigidbody>()!;
            thrown.Add(wreck);
            Assert.Equal(5000f, body.mass);
            // A step or two of gravity and drag after the launch.
            Assert.InRange(body.velocity.Y, 95f, 100f);
            Assert.True(MathF.Abs(body.velocity.X) + MathF.Abs(body.velocity.Z) < 1f);
            Assert.True(wreck.turret.gameObject.GetComponent<MeshCollider>()!.convex);
        }
        var kept = wrecks.Except(thrown).ToList();
        Assert.NotEmpty(thrown);
        Assert.NotEmpty(kept);

        rig.scene.StepSeconds(2f);
        Assert.All(thrown, w => Assert.True(w.turret!.position.Y > 20f));
        // A turret that stayed on rests 1.7 units above its wreck.
        Assert.All(kept, w => Assert.Equal(w.transform.position.Y + 1.7f, w.turret!.position.Y, 1));

        rig.scene.StepSeconds(WreckModels.Lifetime);
        // A thrown turret is checked by itself as well, since it has left the wreck and could
        // outlive it.
        Assert.All(wrecks, w => Assert.False(w.Alive() || w.turret!.gameObject.Alive()));
    }

    [Fact]
    public void What_a_wreck_leaves_is_gone_on_schedule()
    {
        // Counted before the first tank, so tanks, killers, wrecks and chunks must all be gone for
        // the numbers to match.
        var baseline = rig.scene.engine.objectCount;
        for (var round = 0; round < 3; round++)
        {
            var wreck = Wreck(new Vector3(round * 20f, 0f, 0f));
            DamageMessage.Send(wreck.gameObject, VehicleRig.Hit(100f, Teams.Other));
            rig.scene.StepSeconds(WreckModels.Lifetime + 1f);
        }
        // The track marks outlast everything else.
        rig.scene.StepSeconds(80f);
        Assert.Equal(baseline, rig.scene.engine.objectCount);
    }
}
