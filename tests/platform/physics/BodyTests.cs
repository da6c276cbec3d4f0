/*
 * Tests rigid bodies and colliders through the engine's own components, with a physics fixture
 * that makes simple objects and advances the world in fixed steps. A test sets up its objects,
 * calls Steps, then reads transforms, velocities or raycasts. A step is 0.02 s, so 50 steps make
 * one second, and many expected numbers follow from that. The using static line is what lets
 * Raycast and gravity be written without their class name.
 */
using static Mordale.Platform.Physics;

namespace Mordale.Platform.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// fixture and world.
    /// </summary>
    readonly PhysicsFixture f = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_dropped_on_the_ground_comes_to_rest_on_it(bool meshGround)
    {
        // Both grounds have their surface at y = 0: the box is 1 high and centred at -0.5. A box 1
        // high must therefore settle with its centre at 0.5.
        if (meshGround) f.MeshGround();
        else f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var box = f.Box("box", new Vector3(3, 4, -2), new Vector3(2, 1, 2), body: true);
        // The box starts tilted, so it has to topple flat as well as land. The dot product of
        // 0.999 below allows a lean of about 2.5 degrees.
        box.transform.rotation = Quat.Euler(10, 30, 5);
        f.Steps(250);

        var body = box.attachedRigidbody!;
        Assert.Equal(0.5f, box.transform.position.Y, 1);
        Assert.True(body.velocity.Length() < 0.05f);
        Assert.True(Vector3.Dot(box.transform.up, Vector3.UnitY) > 0.999f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_collider_made_before_its_body_joins_the_body_or_stays_static_when_there_is_none(bool bodyEnabled, bool onParent)
    {
        var template = new Template("ColliderFirst", () =>
        {
            // The collider is added before the Rigidbody, on the same object or on a child, so it
            // first exists without a body and has to be joined to one afterwards.
            var root = new GameObject("root");
            var shape = onParent ? new GameObject("shape", root.transform) : root;
            shape.AddComponent<SphereCollider>().radius = 0.5f;
            root.AddComponent<Rigidbody>().enabled = bodyEnabled;
            return root;
        });
        var made = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        var collider = made.GetComponentInChildren<SphereCollider>()!;

        Assert.Equal(bodyEnabled ? made.GetComponent<Rigidbody>() : null, collider.attachedRigidbody);
        // Cast before any step, so the collider must be found in the world as soon as the object
        // is instantiated.
        Assert.True(Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.collider);
        // 20 steps are 0.4 s, in which a free fall covers about 0.8, from 5 to about 4.2. A static
        // collider stays at 5.
        f.Steps(20);
        Assert.Equal(bodyEnabled, made.transform.position.Y < 4.9f);
    }

    /// <summary>
    /// The push is 4 along X on a mass of 2. VelocityChange ignores mass and gives 4; Impulse
    /// divides by it, giving 2; Acceleration ignores it but lasts one step, 4 * 0.02 = 0.08; Force
    /// does both, 4 / 2 * 0.02 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 4f)]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f * 2f)]
    [InlineData(ForceMode.Force, 2f, 0.04f)]
    public void Forces_change_velocity_by_mode_and_mass(ForceMode mode, float mass, float expectedSpeed)
    {
        var body = f.Ball("ball", Vector3.Zero, gravity: false).attachedRigidbody!;
        body.mass = mass;
        body.angularDrag = 0f;
        body.AddForce(new Vector3(4, 0, 0), mode);
        f.Steps();

        Assert.Equal(expectedSpeed, body.velocity.X, 4);
    }

    [Fact]
    public void A_velocity_change_carries_the_body_and_its_transform()
    {
        var body = f.Ball("ball", Vector3.Zero, gravity: false).attachedRigidbody!;
        body.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        f.Steps(50);

        Assert.Equal(5f, body.transform.position.Z, 2);
        // The ray comes down at z = 5, so it shows that the collider travelled with the transform.
        Assert.True(Raycast(new Vector3(0, 5, 5), -Vector3.UnitY, 10f));
    }

    /// <summary>
    /// Falloff is 1 - distance / radius, measured to the ball's centre: 10 of 20 leaves 0.5 and 16
    /// of 100 leaves 0.84. Past the radius it is 0, and a radius of 0 turns the falloff off. In the
    /// last row below equals distance, which puts the ball straight above the centre at (0, 16, 0).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 20f, 0f, 1f - 10f / 20f)]
    [InlineData(10f, 0f, 0f, 0f, 1f)]
    [InlineData(25f, 0f, 20f, 0f, 0f)]
    [InlineData(16f, 16f, 100f, 0f, 0.84f)]
    public void An_explosion_pushes_away_from_its_centre_with_linear_falloff(float distance, float below, float radius, float upwards, float falloff)
    {
        var body = f.Ball("ball", new Vector3(distance - below, below, 0), gravity: false).attachedRigidbody!;
        body.AddExplosionForce(100f, Vector3.Zero, radius, upwards, ForceMode.VelocityChange);
        f.Steps();

        var expected = Vector3.Normalize(new Vector3(distance - below, below, 0)) * 100f * falloff;
        Assert.Equal(expected.X, body.velocity.X, 2);
        Assert.Equal(expected.Y, body.velocity.Y, 2);
    }

    [Fact]
    public void The_upwards_modifier_lifts_what_an_explosion_pushes()
    {
        var body = f.Ball("ball", new Vector3(5, 0, 0), gravity: false).attachedRigidbody!;
        // The modifier acts as if the blast came from 5 lower, at (0, -5, 0). The push on a ball
        // at (5, 0, 0) then points along (1, 1, 0), and with radius 0 its full 10 splits into
        // about 7.07 on each axis.
        body.AddExplosionForce(10f, Vector3.Zero, 0f, 5f, ForceMode.VelocityChange);
        f.Steps();

        Assert.Equal(new Vector3(1, 1, 0) * (10f / MathF.Sqrt(2f)), body.velocity);
    }

    [Fact]
    public void Moving_a_transform_teleports_its_body_and_static_colliders()
    {
        var wall = f.Box("wall", new Vector3(0, 0, 10), Vector3.One);
        var ball = f.Ball("ball", Vector3.Zero, gravity: false);
        // One step with the objects in their first places, so that what follows is a move of
        // settled bodies and not their creation.
        f.Steps();
        wall.transform.position = new Vector3(20, 0, 0);
        ball.transform.position = new Vector3(0, 0, 30);
        f.Steps();

        Assert.False(Raycast(new Vector3(0, 5, 10), -Vector3.UnitY, 10f));
        Assert.True(Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, 10f));
        Assert.Equal(new Vector3(0, 0, 30), ball.attachedRigidbody!.worldCenterOfMass);
    }

    [Fact]
    public void Colliders_parented_under_a_body_move_and_turn_with_it_as_one()
    {
        var hull = new GameObject("hull");
        var body = hull.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.angularDrag = 0f;
        hull.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        // The turret sits on the axis of the turn, so it stays above the hull's centre while the
        // hull rotates.
        var turret = new GameObject("turret", hull.transform);
        turret.transform.localPosition = new Vector3(0, 1, 0);
        turret.AddComponent<SphereCollider>().radius = 0.5f;
        body.angularVelocity = new Vector3(0, MathF.PI / 2f, 0);
        body.velocity = new Vector3(1, 0, 0);
        // One second at a quarter turn and 1 unit per second: the hull ends at x = 1, turned by 90
        // degrees.
        f.Steps(50);

        Assert.Same(body, turret.GetComponent<SphereCollider>()!.attachedRigidbody);
        Assert.Equal(1f, hull.transform.position.X, 1);
        Assert.Equal(90f, hull.transform.eulerAngles.Y, 0);
        Assert.True(Raycast(hull.transform.position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("turret", hit.collider.name);
        // The hull is 2 wide and 4 long. Only after the quarter turn does it reach 2 along X, so a
        // ray 1.8 off centre would miss a hull that had not turned.
        Assert.True(Raycast(hull.transform.position + new Vector3(1.8f, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal("hull", hit.collider.name);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_unless_set()
    {
        var gameObject = new GameObject("body");
        var body = gameObject.AddComponent<Rigidbody>();
        var box = gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(0, 1, 0), body.centerOfMass);

        body.centerOfMass = new Vector3(0, -1, 0);
        // The object is at the origin and not rotated, so the local and the world centre are the
        // same. Setting the centre must not move the transform.
        Assert.Equal(new Vector3(0, -1, 0), body.worldCenterOfMass);
        Assert.Equal(Vector3.Zero, gameObject.transform.position);
    }

    [Fact]
    public void Settings_made_before_the_body_exists_are_kept()
    {
        var gameObject = new GameObject("late");
        // Switched off before the Rigidbody is added, so gravity and velocity are set while it is
        // inactive and have to be applied on activation.
        gameObject.SetActive(false);
        var body = gameObject.AddComponent<Rigidbody>();
        gameObject.AddComponent<SphereCollider>();
        body.useGravity = false;
        body.velocity = new Vector3(0, 0, 2);
        gameObject.SetActive(true);
        f.Steps(50);

        Assert.Equal(2f, gameObject.transform.position.Z, 2);
    }

    [Fact]
    public void A_kinematic_body_moved_into_another_pushes_it_and_lands_on_its_target()
    {
        var pusher = f.Box("pusher", Vector3.Zero, Vector3.One, body: true).attachedRigidbody!;
        pusher.isKinematic = true;
        var pushed = f.Ball("pushed", new Vector3(1.2f, 0, 0), gravity: false).attachedRigidbody!;
        // The pusher's front face starts at x = 0.5 and ends at 1.5, while the ball's near side
        // starts at 0.7. They meet about the second move, and the ball has to be carried on from
        // there.
        for (var i = 1; i <= 10; i++)
        {
            pusher.MovePosition(new Vector3(0.1f * i, 0, 0));
            f.Steps();
        }

        Assert.Equal(new Vector3(1f, 0, 0), pusher.position);
        Assert.True(pushed.position.X > 1.45f);
    }

    [Fact]
    public void Gravity_is_the_worlds_and_frozen_axes_stay_put()
    {
        Assert.Equal(new Vector3(0, -9.81f, 0), gravity);
        // Gravity now pulls along X, the axis frozen below; unfrozen, the ball would move about 1
        // unit in the 50 steps. The floating ball shows that useGravity also holds against the
        // changed direction.
        gravity = new Vector3(2, 0, 0);
        var body = f.Ball("ball", Vector3.Zero).attachedRigidbody!;
        body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        body.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        var floating = f.Ball("floating", new Vector3(0, 0, 5), gravity: false);
        f.Steps(50);

        Assert.Equal(Vector3.Zero, body.position);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
        Assert.Equal(new Vector3(0, 0, 5), floating.transform.position);
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_static()
    {
        var box = f.Box("box", new Vector3(0, 5, 0), Vector3.One, body: true);
        EngineObject.Destroy(box.attachedRigidbody);
        f.Steps(20);

        Assert.Null(box.attachedRigidbody);
        // Compared without tolerance: not even one step of gravity may have moved the box before
        // its body went.
        Assert.Equal(5f, box.transform.position.Y);
        Assert.True(Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void The_broad_phase_starts_small_and_grows_when_a_crowd_overlaps()
    {
        var tree = PhysicsWorld.Of(f.engine).jitter.DynamicTree;
        Assert.Equal(PairSetSize.Slots, tree.HashSetInfo.TotalSize);

        // Fifty balls in one spot overlap pairwise: more pairs than the small set holds.
        var balls = Enumerable.Range(0, 50)
            .Select(i => f.Ball($"ball{i}", new Vector3(i % 5, i / 5 % 5, i / 25) * 0.05f, gravity: false))
            .ToList();
        // ToList above has already made the balls; a lazy Select would make them only when first
        // enumerated, after this step. They form a 5 by 5 by 2 grid 0.05 apart, with the farthest
        // centres about 0.29 apart, so all 50 * 49 / 2 = 1225 pairs overlap.
        f.Steps(2);

        Assert.True(tree.HashSetInfo.TotalSize > PairSetSize.Slots);
        Assert.True(tree.HashSetInfo.Count > PairSetSize.Slots / 2);
        // Every ball was pushed out of the heap, so each pair was still met.
        Assert.All(balls, ball => Assert.True(ball.attachedRigidbody!.velocity.Length() > 0.1f));
    }
}
