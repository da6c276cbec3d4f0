/*
 * Checks breakable props and the debris they leave, using a plain test crate for the rules and the
 * game's fence model for real pieces. Damage goes in through DamageMessage or a car driving into
 * the prop, and frames are stepped before the result is read, since breaking is not finished
 * inside the call. Objects are reused between breaks, so the last tests compare object counts and
 * look for state left over from an earlier life.
 */
namespace Mordale.Tests;

public class PropsTests : IDisposable
{
    readonly VehicleRig rig = new();

    /// <summary>
    /// The tally is static; a fresh round lets the break test expect exactly one broken prop.
    /// </summary>
    public PropsTests() => ArenaTally.StartRound();

    public void Dispose() => rig.Dispose();

    /// <summary>A static 100-health crate with a hidden fire child and a marker template as its debris.</summary>
    static Props Crate(Vector3 at, float destructionDelay = 0f, bool onCollision = true)
    {
        // The prop is built inside a template and then instantiated, so it starts the way a placed
        // prop does, at the given position. The fire child is switched off here and only the
        // prop's own code should switch it on.
        var template = new Template("TestProp", () =>
        {
            var go = new GameObject("TestProp");
            go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
            var prop = go.AddComponent<Props>();
            prop.hp = 100f;
            prop.destructionDelay = destructionDelay;
            prop.onCollision = onCollision;
            prop.destruction = new Template("Debris", () => new GameObject("Debris"));
            prop.fire = new GameObject("Fire", go.transform);
            prop.fire.SetActive(false);
            return go;
        });
        return EngineObject.Instantiate(template, at, Quaternion.Identity).GetComponent<Props>()!;
    }

    /// <summary>
    /// With a delay of 1 second, a hit of 40 at 0.5 seconds is dropped and leaves 100; at 1.1
    /// seconds it counts and leaves 60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 100f)]
    [InlineData(1.1f, 60f)]
    public void Hits_in_the_grace_period_are_lost(float hitAt, float hpAfter)
    {
        var prop = Crate(Vector3.Zero, destructionDelay: 1f);
        rig.scene.StepSeconds(hitAt);

        DamageMessage.Send(prop.gameObject, VehicleRig.Hit(40f, Teams.Good));

        Assert.Equal(hpAfter, prop.hp);
    }

    [Fact]
    public void Burns_at_half_health_and_breaks_at_none_leaving_its_debris_once()
    {
        var prop = Crate(new Vector3(5f, 0f, 5f));
        rig.scene.Step();

        // 100 less 49 is 51, just above half, so there is no fire yet. The next hit of 1 makes it
        // exactly 50, which already burns.
        DamageMessage.Send(prop.gameObject, VehicleRig.Hit(49f, Teams.Bad));
        rig.scene.Step();
        Assert.False(prop.fire!.activeSelf);

        DamageMessage.Send(prop.gameObject, VehicleRig.Hit(1f, Teams.Bad));
        rig.scene.Step();
        Assert.True(prop.fire.activeSelf);

        DamageMessage.Send(prop.gameObject, VehicleRig.Hit(50f, Teams.Good));
        // A second deadly hit before any frame has run: the prop is at zero already, and the tally
        // below must still count one break.
        DamageMessage.Send(prop.gameObject, VehicleRig.Hit(50f, Teams.Good));
        rig.scene.Step(2);
        Assert.False(prop.Alive());
        Assert.Equal(new Vector3(5f, 0f, 5f), GameObject.Find("Debris")!.transform.position);
        Assert.Equal(1, ArenaTally.current.propsBroken);
    }

    /// <summary>
    /// The middle row's delay of 5 seconds outlasts the 3 seconds of driving, so the crash falls in
    /// the grace period. The last row has no delay, but the prop does not react to collisions.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(5f, true, false)]
    [InlineData(0f, false, false)]
    public void A_vehicle_driving_into_it_breaks_it_outside_the_grace_period(float destructionDelay, bool onCollision, bool broken)
    {
        var prop = Crate(new Vector3(0f, 1f, 8f), destructionDelay, onCollision);
        var car = rig.Spawn(VehicleRig.BadCar, Vector3.Zero);
        car.forward = 1f;

        rig.scene.StepSeconds(3f);

        Assert.Equal(broken, !prop.Alive());
    }

    [Fact]
    public void Debris_pieces_fly_apart_on_their_own_and_are_gone_on_schedule()
    {
        // Taken before the fence exists, so the final comparison covers the fence as well as its
        // pieces.
        var baseline = rig.scene.engine.objectCount;
        var fence = EngineObject.Instantiate(PropModels.Fence, new Vector3(10f, 0f, 0f), Quaternion.Identity).GetComponent<Props>()!;
        rig.scene.Step();
        // The step before this hit lets the fence start; the three after it give the break time to
        // throw the pieces.
        DamageMessage.Send(fence.gameObject, VehicleRig.Hit(1000f, Teams.Other));
        rig.scene.Step(3);

        var pieces = new[] { "debris/plank", "debris/post" }.Select(name => GameObject.Find(name)!.GetComponent<Props>()!).ToList();
        // They start overlapping, so they pass through one another.
        Assert.True(Physics.GetIgnoreCollision(pieces[0].GetComponent<Collider>()!, pieces[1].GetComponent<Collider>()!));
        Assert.All(pieces, piece =>
        {
            // Without a parent, a piece moves by its own body and does not depend on the broken
            // fence.
            Assert.Null(piece.transform.parent);
            Assert.True(piece.GetComponent<Rigidbody>()!.velocity.Y > 1f);
            // Fresh debris shrugs off the blast that made it.
            DamageMessage.Send(piece.gameObject, VehicleRig.Hit(1000f, Teams.Other));
            Assert.True(piece.hp > 0f);
        });

        rig.scene.StepSeconds(DebrisModels.Lifetime + 0.1f);
        Assert.Equal(baseline, rig.scene.engine.objectCount);
    }

    /// <summary>
    /// Breaks one fence, waits until its pieces have gone, then breaks another elsewhere. The same
    /// piece objects must return with full health, a new grace period, a new throw and their mutual
    /// collision switched off again.
    /// </summary>
    [Fact]
    public void The_next_break_throws_the_finished_breaks_pieces_again_as_new_ones()
    {
        List<Props> Break(float x)
        {
            var fence = EngineObject.Instantiate(PropModels.Fence, new Vector3(x, 0f, 0f), Quaternion.Identity).GetComponent<Props>()!;
            rig.scene.Step();
            DamageMessage.Send(fence.gameObject, VehicleRig.Hit(1000f, Teams.Other));
            rig.scene.Step(3);
            // Plank first, then post, in both breaks, so the two lists can be compared item by
            // item.
            return [.. new[] { "debris/plank", "debris/post" }.Select(name => GameObject.Find(name)!.GetComponent<Props>()!)];
        }

        var first = Break(10f);
        // One second takes the pieces past their grace period; the hit of 8 would be lost
        // otherwise.
        rig.scene.StepSeconds(1f);
        // Worn down, not broken: a piece reused with this health would break at the next touch.
        DamageMessage.Send(first[0].gameObject, VehicleRig.Hit(8f, Teams.Other));
        // A piece starts with 10 health, so 8 off leaves 2. The second break has to bring it back
        // to 10.
        Assert.Equal(2f, first[0].hp);
        rig.scene.StepSeconds(DebrisModels.Lifetime);
        var baseline = rig.scene.engine.objectCount;

        var second = Break(-10f);

        Assert.Equal(first, second);
        Assert.True(Physics.GetIgnoreCollision(second[0].GetComponent<Collider>()!, second[1].GetComponent<Collider>()!));
        Assert.All(second, piece =>
        {
            Assert.Null(piece.transform.parent);
            // The second fence stands at x = -10 and the first stood at 10, so a negative x shows
            // that the pieces were moved to the new break.
            Assert.True(piece.transform.position.X < 0f);
            Assert.True(piece.GetComponent<Rigidbody>()!.velocity.Y > 1f);
            DamageMessage.Send(piece.gameObject, VehicleRig.Hit(1000f, Teams.Other));
            // Still 10 after a hit of 1000 proves two things at once: the health was refilled and
            // the grace period began anew.
            Assert.Equal(10f, piece.hp);
        });
        rig.scene.StepSeconds(DebrisModels.Lifetime + 0.1f);
        Assert.Equal(baseline, rig.scene.engine.objectCount);
        Assert.All(second, piece => Assert.False(piece.Alive()));
    }
}
