/*
 * Tests collision callbacks, ignored pairs, and the reuse of shapes and bodies when objects are
 * recycled or switched off and on. Contact logs on the ground and on test objects write to one
 * static journal, which the tests compare with the expected lines in order. The reuse tests keep a
 * reference to a shape, body or object from its first life and check that the second life gets the
 * same one back, placed, sized and numbered anew. Destroy is followed by a step before the next
 * life where that life must reuse what was destroyed.
 */
namespace Mordale.Platform.Tests.Physics;

public sealed class ContactTests
{
    readonly PhysicsFixture f = new();
    readonly MeshCollider ground;

    public ContactTests()
    {
        // The journal is static and outlives the test instance, so lines from an earlier test
        // would otherwise be counted in this one.
        ContactLog.journal.Clear();
        ground = f.MeshGround();
        ground.gameObject.AddComponent<ContactLog>();
    }

    [Fact]
    public void Both_objects_hear_of_a_collision_once_with_the_other_collider_and_the_contact()
    {
        var ball = f.Ball("ball", new Vector3(0, 2, 0));
        ball.gameObject.AddComponent<ContactLog>();
        // Long enough to land, after about 0.55 s, and then lie there for the rest of the two
        // seconds; staying in touch must add no further lines.
        f.Steps(100);

        Assert.Equal(["ground hit ball", "ball hit ground"], ContactLog.journal);
        // The last one delivered was the ball's: its normal points up, away from the ground.
        Assert.True(ContactLog.lastNormal.Y > 0.99f);
        // The ball falls 1.5 before it touches, which gives about 5.4 downwards. The speed told is
        // thus the one before the impact, not the one left after it.
        Assert.True(ContactLog.lastVelocity.Y < -5f);
        Assert.Equal(0f, ContactLog.lastCollision!.GetContact(0).point.Y, 1);
        Assert.Same(ball.gameObject, ContactLog.lastCollision.GetContact(0).thisCollider.gameObject);
    }

    [Fact]
    public void Contacts_that_begin_in_the_same_step_are_told_in_the_order_the_colliders_were_made()
    {
        // Jitter2 meets the pairs in an order that changes from process to process; the game must not see it.
        var names = new[] { "e", "b", "d", "a", "c", "f" };
        // At height 0.4 a ball of radius 0.5 already overlaps the ground, so all six contacts
        // begin in the first step. Spacing of 3 keeps the balls from touching each other, and the
        // names are out of alphabetical order so that sorting by name would fail.
        for (var i = 0; i < names.Length; i++) f.Ball(names[i], new Vector3(i * 3f, 0.4f, 0f)).gameObject.AddComponent<ContactLog>();
        f.Steps();

        Assert.Equal(names.SelectMany(n => new[] { $"ground hit {n}", $"{n} hit ground" }), ContactLog.journal);
    }

    [Fact]
    public void What_a_contact_listener_allocates_is_counted_as_its_own_type()
    {
        var ball = f.Ball("ball", new Vector3(0, 2, 0));
        ball.gameObject.AddComponent<AllocatingListener>();
        FrameProfiler.enabled = true;
        f.Steps(100);
        FrameProfiler.enabled = false;

        var section = Assert.Single(FrameProfiler.Totals(), t => t.name == nameof(AllocatingListener));
        Assert.Equal(1, section.calls);
        // The array holds 40,000 bytes plus a small header, so the total lies a little above that;
        // the upper bound leaves no room for a second array.
        Assert.InRange(section.bytes, 40_000, 41_000);
    }

    sealed class AllocatingListener : Behaviour
    {
        public byte[]? kept;

        protected override void OnCollisionEnter(Collision collision) => kept = new byte[40_000];
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Ignored_pairs_and_layers_pass_through_each_other(bool ignorePair, bool ignoreLayers)
    {
        var ball = f.Ball("ball", new Vector3(0, 2, 0));
        ball.gameObject.layer = 8;
        // Platform.Physics is written out because plain Physics would mean the enclosing namespace
        // here.
        if (ignorePair) Platform.Physics.IgnoreCollision(ball, ground);
        if (ignoreLayers) Platform.Physics.IgnoreLayerCollision(8, 0);
        // One second of free fall covers about 4.9, from 2 to about -2.9, well past the ground.
        f.Steps(50);

        Assert.True(ball.transform.position.Y < -2f);
        Assert.Empty(ContactLog.journal);
    }

    [Fact]
    public void Collisions_come_back_when_ignoring_stops()
    {
        var ball = f.Ball("ball", new Vector3(0, 2, 0));
        Platform.Physics.IgnoreCollision(ball, ground);
        Platform.Physics.IgnoreCollision(ball, ground, false);
        f.Steps(150);

        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        Assert.False(Platform.Physics.GetIgnoreCollision(ball, ground));
    }

    /// <summary>
    /// Marked recycled, so a destroyed ball is kept and handed out again by the next Instantiate,
    /// with the same components. Whatever one life changes has to be reset before the next.
    /// </summary>
    static readonly Template recycledBall = new("RecycledBall", () =>
    {
        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<ContactLog>();
        return ball;
    })
    { recycled = true };

    [Fact]
    public void A_recycled_body_starts_at_rest_and_forgets_the_pairs_its_last_life_ignored()
    {
        var first = EngineObject.Instantiate(recycledBall, new Vector3(0, 2, 0), Quaternion.Identity);
        var body = first.GetComponent<Rigidbody>()!;
        Platform.Physics.IgnoreCollision(first.GetComponent<Collider>()!, ground);
        // Speed and the ignored pair are both left set when the ball is destroyed. If the speed
        // survived, the second life would drift off sideways; if the ignored pair did, it would
        // fall through the ground.
        body.velocity = new Vector3(30, 0, 0);
        f.Steps(5);
        EngineObject.Destroy(first);
        f.Steps();

        var second = EngineObject.Instantiate(recycledBall, new Vector3(0, 2, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(Vector3.Zero, body.velocity);
        f.Steps(150);

        Assert.InRange(Vector3.Distance(new Vector3(0, 0.5f, 0), second.transform.position), 0f, 0.1f);
        // The first life lasted five steps and touched nothing, so both lines belong to the
        // second.
        Assert.Equal(["ground hit ball", "ball hit ground"], ContactLog.journal);
    }

    [Fact]
    public void A_recycled_sphere_takes_its_old_shape_back_under_a_newer_id_than_any_made_before_and_at_its_new_size()
    {
        var first = EngineObject.Instantiate(recycledBall, new Vector3(0, 2, 0), Quaternion.Identity);
        var shape = first.GetComponent<Collider>()!.shapes[0];
        EngineObject.Destroy(first);
        f.Steps();
        // Made only to take an id between the two lives. Ids grow with each shape, so the reused
        // shape must have been given a new one to come out higher.
        var madeBetweenLives = new Jitter2.Collision.Shapes.SphereShape(1f).ShapeId;

        var second = EngineObject.Instantiate(recycledBall, new Vector3(0, 2, 0), Quaternion.Identity);
        // Changed after the second life has begun; the sphere must resize the shape it holds, not
        // swap it for another.
        second.GetComponent<SphereCollider>()!.radius = 0.25f;

        var reused = Assert.IsType<Jitter2.Collision.Shapes.SphereShape>(second.GetComponent<Collider>()!.shapes[0]);
        Assert.Same(shape, reused);
        Assert.True(reused.ShapeId > madeBetweenLives);
        Assert.Equal(0.25f, reused.Radius);
    }

    [Fact]
    public void A_hull_switched_on_again_keeps_its_shape_under_a_newer_id_until_its_mesh_changes()
    {
        Vector3[] corners = [new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1), new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1)];
        var hull = new GameObject("hull").AddComponent<MeshCollider>();
        hull.convex = true;
        hull.SetMesh(corners, []);
        hull.gameObject.AddComponent<Rigidbody>().useGravity = false;
        f.Steps();
        var shape = hull.shapes[0];
        // Switched off and on with no step between, so the shape has to be kept and renumbered at
        // once.
        hull.enabled = false;
        var madeBetween = new Jitter2.Collision.Shapes.SphereShape(1f).ShapeId;

        hull.enabled = true;
        Assert.Same(shape, hull.shapes[0]);
        Assert.True(hull.shapes[0].ShapeId > madeBetween);

        // New corners make the kept shape wrong, so here it must be replaced.
        hull.SetMesh([.. corners.Select(c => c * 2f)], []);
        Assert.NotSame(shape, hull.shapes[0]);
    }

    [Fact]
    public void A_hull_off_its_bodys_centre_switched_on_again_keeps_its_placed_shape_under_a_newer_id()
    {
        var hull = new GameObject("hull").AddComponent<MeshCollider>();
        hull.convex = true;
        // The four corners average to (0, -0.25, -0.5), away from the object's origin, so the hull
        // is held in a TransformedShape that carries the offset. That wrapper is what must come
        // back, with the new id on it.
        hull.SetMesh([new(-1, -1, -1), new(1, -1, -1), new(0, 1, -1), new(0, 0, 1)], []);
        hull.gameObject.AddComponent<Rigidbody>().useGravity = false;
        f.Steps();
        var placed = Assert.IsType<Jitter2.Collision.Shapes.TransformedShape>(hull.shapes[0]);
        hull.enabled = false;
        var madeBetween = new Jitter2.Collision.Shapes.SphereShape(1f).ShapeId;

        hull.enabled = true;
        Assert.Same(placed, hull.shapes[0]);
        Assert.True(placed.ShapeId > madeBetween);
    }

    static readonly Template recycledWall = new("RecycledWall", () =>
    {
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 2, 1);
        return wall;
    })
    { recycled = true };

    [Fact]
    public void A_recycled_static_box_stands_again_on_its_last_body_where_it_is_placed_now()
    {
        var first = EngineObject.Instantiate(recycledWall, new Vector3(5, 1, 0), Quaternion.Identity);
        f.Steps();
        var body = first.GetComponent<Collider>()!.link!.body;
        EngineObject.Destroy(first);
        f.Steps();
        // The body is kept after the destroy but holds no shapes, so nothing of the first wall is
        // left to hit.
        Assert.Empty(body.Shapes);

        var second = EngineObject.Instantiate(recycledWall, new Vector3(-5, 1, 0), Quaternion.Identity);
        f.Steps();
        Assert.Same(first, second);
        Assert.Same(body, second.GetComponent<Collider>()!.link!.body);
        // The wall is 4 wide, so this ray at x = -5 could not hit it at its first place, from 3 to
        // 7. A hit means the reused body was moved.
        Assert.True(Platform.Physics.Raycast(new Vector3(-5, 1, 5), -Vector3.UnitZ, out var hit, 10f));
        Assert.Same(second.GetComponent<Collider>(), hit.collider);
    }

    [Fact]
    public void A_static_box_switched_off_and_on_stands_on_its_last_body_and_takes_it_away_when_removed()
    {
        var box = f.Box("kit", new Vector3(0, 1, 0), Vector3.One);
        var jitter = PhysicsWorld.Of(f.engine).jitter;
        var body = box.link!.body;
        box.enabled = false;
        f.Steps();
        // While switched off the box has no link, though its old body is held back for the next
        // time it is switched on.
        Assert.Null(box.link);

        box.enabled = true;
        Assert.Same(body, box.link!.body);
        // Destroyed while switched off, when the body is not linked to the box; it must still be
        // found and taken out of the world.
        box.enabled = false;
        EngineObject.Destroy(box.gameObject);
        f.Steps();
        Assert.DoesNotContain(body, jitter.RigidBodies);
    }

    /// <summary>
    /// The same sphere and Rigidbody as recycledBall but not recycled, so each Instantiate builds a
    /// new object to measure the recycled one against.
    /// </summary>
    static readonly Template freshBall = new("FreshBall", () =>
    {
        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        return ball;
    });

    /// <summary>A first life that falls asleep on the floor, then a second life thrown across it: where the second goes.</summary>
    static List<Vector3> SecondLifePath(PhysicsFixture fixture, Template template)
    {
        fixture.engine.MakeCurrent();
        var first = EngineObject.Instantiate(template, new Vector3(0, 0.6f, 0), Quaternion.Identity);
        // Dropped by only 0.1 and given four seconds, the ball comes to rest and falls asleep, the
        // state a reused body must not bring along.
        fixture.Steps(200);
        Assert.True(first.GetComponent<Rigidbody>()!.IsSleeping());
        EngineObject.Destroy(first);
        fixture.Steps();

        var second = EngineObject.Instantiate(template, new Vector3(-5, 3, 0), Quaternion.Identity);
        // Makes sure the comparison means something: the recycled template must really reuse the
        // object, and the fresh one must not.
        Assert.Equal(template.recycled, ReferenceEquals(first, second));
        second.GetComponent<Rigidbody>()!.AddForce(new Vector3(8, 0, 1), ForceMode.VelocityChange);
        var path = new List<Vector3>();
        for (var i = 0; i < 80; i++)
        {
            fixture.Steps();
            path.Add(second.transform.position);
        }
        return path;
    }

    [Fact]
    public void A_recycled_body_moves_exactly_as_a_new_one_would()
    {
        // The reused body was asleep with its last step's velocity change in hand; a new life must have neither.
        var fresh = new PhysicsFixture();
        fresh.engine.MakeCurrent();
        // f already has its mesh ground from the constructor, so the fresh world needs one too for
        // the paths to match.
        fresh.MeshGround();
        var expected = SecondLifePath(fresh, freshBall);

        // All 80 positions are compared without tolerance, across the fall, the landing and the
        // run along the ground.
        Assert.Equal(expected, SecondLifePath(f, recycledBall));
    }

    [Fact]
    public void A_parked_body_leaves_its_world_with_the_scene_and_the_next_life_gets_one_in_the_new_world()
    {
        var jitter = PhysicsWorld.Of(f.engine).jitter;
        var before = jitter.RigidBodies.Count;
        var ball = EngineObject.Instantiate(recycledBall, new Vector3(0, 2, 0), Quaternion.Identity);
        EngineObject.Destroy(ball);
        f.Steps();
        // The destroyed ball's body is parked in the world, not removed, which is why the count
        // stays one higher.
        Assert.Equal(before + 1, jitter.RigidBodies.Count);

        SceneManager.AddToBuild(0, "empty", () => { });
        f.engine.LoadSceneImmediately(0);
        // jitter still refers to the old world, and no linked body may be left in it, parked or
        // not.
        Assert.DoesNotContain(jitter.RigidBodies, b => b.Tag is BodyLink);

        var again = EngineObject.Instantiate(recycledBall, new Vector3(0, 2, 0), Quaternion.Identity);
        Assert.Same(ball, again);
        // The object survives the scene change but its old body does not, so the world is looked
        // up again to find the new one.
        Assert.Contains(again.GetComponent<Rigidbody>()!.link!.body, PhysicsWorld.Of(f.engine).jitter.RigidBodies);
    }

    [Fact]
    public void Destroying_and_spawning_in_a_contact_callback_is_safe()
    {
        var shell = f.Ball("shell", new Vector3(0, 1, 0), 0.1f);
        shell.gameObject.AddComponent<Exploding>();
        f.Steps(60);

        Assert.Empty(f.exceptions);
        Assert.False(shell.gameObject.Alive());
        Assert.NotNull(GameObject.Find("blast"));
        // The shell carries no log of its own, so only the ground writes a line, and it hears of
        // the hit even though the shell destroys itself during the same contact.
        Assert.Equal(["ground hit shell"], ContactLog.journal);
    }

    sealed class Exploding : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision)
        {
            // The callback goes on to read the transform after this, so the object must stay
            // usable until the callback ends.
            Destroy(gameObject);
            var blast = new GameObject("blast");
            blast.transform.position = transform.position;
            blast.AddComponent<SphereCollider>().radius = 3f;
            // The contact is still here for others to read after the destroy.
            Assert.Equal("ground", collision.gameObject.name);
        }
    }
}
