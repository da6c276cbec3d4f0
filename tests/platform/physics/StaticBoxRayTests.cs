/*
 * Casts each ray twice, once with the flat lists switched off and once with them on, and demands
 * identical answers. The constructor builds one arena holding static boxes, a trigger, bodies,
 * bare spheres and a mesh, spread over layers so that a mask can choose among them. AssertSame
 * does the double cast and hands back the hit, which the tests then hold against known names and
 * distances. The later tests change colliders between casts, to show that the lists keep up with
 * the tree.
 */
using static Mordale.Platform.Physics;

namespace Mordale.Platform.Tests.Physics;

/// <summary>Rays answered from the flat lists give exactly what the walk of Jitter's tree gives.</summary>
public sealed class StaticBoxRayTests
{
    const int Vehicles = 8;
    const int Ground = 9;
    const int Props = 10;
    const int Posts = 11;
    const int Sensors = 12;
    const int Rocks = 13;
    /// <summary>
    /// The default layer and the ground; vehicles, props, posts, sensors and rocks are met only
    /// when a mask adds them.
    /// </summary>
    const int Arena = 1 | 1 << Ground;
    readonly PhysicsFixture f = new();
    /// <summary>
    /// Holds the switch between both ways of answering. It must belong to this fixture's engine, or
    /// AssertSame would compare one path with itself.
    /// </summary>
    readonly PhysicsQueries queries;
    readonly BoxCollider pillar, crate;

    public StaticBoxRayTests()
    {
        queries = PhysicsWorld.Of(f.engine).queries;
        // The two floors share the edge x = 0 and have their tops at y 0, which gives a ray down
        // the seam two equally near hits.
        f.Box("floor west", new Vector3(-10, -0.5f, 0), new Vector3(20, 1, 40)).gameObject.layer = Ground;
        f.Box("floor east", new Vector3(10, -0.5f, 0), new Vector3(20, 1, 40)).gameObject.layer = Ground;
        f.Box("wall", new Vector3(0, 2, 8), new Vector3(10, 4, 1));
        f.Box("cover", new Vector3(-6, 1, 2), new Vector3(2, 2, 2)).transform.rotation = Quat.Euler(0, 30, 10);
        // The collider's centre is shifted off its object, putting the top at 1.5 + 0.5 = 2.
        f.Box("offset", new Vector3(6, 0, 2), Vector3.One).center = new Vector3(0, 1.5f, 0);
        var parent = new GameObject("parent");
        parent.transform.rotation = Quat.Euler(0, 45, 0);
        // Scale on the parent widens the child's unit box to 2 along x, so its size must be read
        // through the hierarchy.
        parent.transform.localScale = new Vector3(2, 1, 1);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(0, 1, -6);
        child.AddComponent<BoxCollider>();
        pillar = f.Box("pillar", new Vector3(3, 1.5f, -4), new Vector3(1, 3, 1));
        f.Box("parked", new Vector3(0, 1, 5), Vector3.One).gameObject.layer = Vehicles;
        f.Box("zone", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true);
        crate = f.Box("crate", new Vector3(0, 1, 6), Vector3.One, body: true);
        // Bodies have no gravity here, so they stay where the expected distances place them
        // however many steps run.
        crate.attachedRigidbody!.useGravity = false;
        crate.gameObject.layer = Props;
        f.Ball("ball", new Vector3(0, 1, 10), 0.5f, gravity: false).gameObject.layer = Props;
        var sensor = f.Ball("sensor", new Vector3(4, 1, 0), 0.5f, gravity: false);
        sensor.isTrigger = true;
        sensor.gameObject.layer = Sensors;
        Rubble(new Vector3(-9, 0, 9));
        // Built by hand because Ball would add a body, and this sphere has to be static.
        var post = new GameObject("post") { layer = Posts }.AddComponent<SphereCollider>();
        post.transform.position = new Vector3(-3, 1, -3);
        // Positions and rotations set after a collider was made reach the physics side only with a
        // step.
        f.Steps();
    }

    /// <summary>
    /// Along +Z from the origin the faces come at 2.5 (zone), 4.5 (parked), 5.5 (crate) and 7.5
    /// (wall), and mask and trigger policy decide which is first. At the seam x = 0 the tie goes to
    /// "floor west", made first. A null distance is left unchecked, as for the tilted cover; a miss
    /// needs null there, because the distance is read from the hit.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 0, 0, -1, 0, Arena, QueryTriggerInteraction.Ignore, "floor east", 5f)]
    [InlineData(-2, 5, 0, 0, -1, 0, 1 << Ground, QueryTriggerInteraction.Ignore, "floor west", 5f)]
    [InlineData(0, 5, -2, 0, -1, 0, Arena, QueryTriggerInteraction.Ignore, "floor west", 5f)]
    [InlineData(0, 1, 0, 0, 0, 1, Arena, QueryTriggerInteraction.Collide, "zone", 2.5f)]
    [InlineData(0, 1, 0, 0, 0, 1, Arena | 1 << Vehicles, QueryTriggerInteraction.Ignore, "parked", 4.5f)]
    [InlineData(0, 1, 0, 0, 0, 1, Arena | 1 << Props, QueryTriggerInteraction.Ignore, "crate", 5.5f)]
    [InlineData(0, 1, 0, 0, 0, 1, Arena, QueryTriggerInteraction.Ignore, "wall", 7.5f)]
    [InlineData(0, 1, 20, 0, 0, -1, Arena | 1 << Props, QueryTriggerInteraction.Ignore, "ball", 9.5f)]
    [InlineData(0, 1, 20, 0, 0, -1, Arena, QueryTriggerInteraction.Ignore, "wall", 11.5f)]
    [InlineData(-6, 5, 2, 0, -1, 0, Arena, QueryTriggerInteraction.Ignore, "cover", null)]
    [InlineData(6, 5, 2, 0, -1, 0, Arena, QueryTriggerInteraction.Ignore, "offset", 3f)]
    [InlineData(-3, 5, -3, 0, -1, 0, AllLayers, QueryTriggerInteraction.Ignore, "post", 3.5f)]
    [InlineData(-3, 5, -3, 0, -1, 0, Arena, QueryTriggerInteraction.Ignore, "floor west", 5f)]
    [InlineData(4, 5, 0, 0, -1, 0, Arena | 1 << Sensors, QueryTriggerInteraction.Collide, "sensor", 3.5f)]
    [InlineData(4, 5, 0, 0, -1, 0, Arena | 1 << Sensors, QueryTriggerInteraction.Ignore, "floor east", 5f)]
    [InlineData(0, 5, 0, 0, -1, 0, 1 << 5, QueryTriggerInteraction.Collide, null, null)]
    [InlineData(2, 5, 0, 0, -1, 0, Arena, QueryTriggerInteraction.Ignore, null, null, 4f)]
    public void Chosen_rays_meet_what_the_tree_walk_meets(float ox, float oy, float oz, float dx, float dy, float dz, int mask, QueryTriggerInteraction triggers, string? expected, float? distance, float length = 50f)
    {
        var hit = AssertSame(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), length, mask, triggers);
        Assert.Equal(expected, hit?.collider.name);
        if (distance is { } d) Assert.Equal(d, hit!.Value.distance, 3);
    }

    [Fact]
    public void Rays_every_way_through_the_arena_meet_what_the_tree_walk_meets()
    {
        // The fixed seed gives the same rays on each run, so a failure can be repeated.
        var random = new Random(7);
        int[] masks = [Arena, 1 << Ground, Arena | 1 << Vehicles, Arena | 1 << Sensors, AllLayers, Arena | 1 << Props, Arena | 1 << Rocks];
        Vector3[] bodies = [new(0, 1, 6), new(0, 1, 10), new(4, 1, 0), new(-3, 1, -3), new(-9, 0.5f, 9)];
        var hits = 0;
        var loose = 0;
        for (var i = 0; i < 4000; i++)
        {
            var origin = new Vector3(Next(random, 15), Next(random, 4) + 3, Next(random, 15));
            // Every other ray is aimed near a body or a sphere, which most rays through the open arena miss.
            var aim = i % 2 == 0 ? bodies[i / 2 % bodies.Length] + new Vector3(Next(random, 0.7f), Next(random, 0.7f), Next(random, 0.7f)) : origin;
            var direction = i % 2 == 0 ? aim - origin : new Vector3(Next(random, 1), Next(random, 1), Next(random, 1));
            // The remainder by 3 also picks the trigger policy below, so endless rays go with
            // policy 0 only. Other lengths run from 0 to 20.
            var length = i % 3 == 0 ? float.PositiveInfinity : Next(random, 10) + 10;
            var triggers = (QueryTriggerInteraction)(i % 3);
            var mask = masks[i / 2 % masks.Length];
            if (AssertSame(origin, direction, length, mask, triggers) is not { } hit) continue;
            hits++;
            if (hit.collider.attachedRigidbody is not null || hit.collider is not BoxCollider) loose++;
        }
        // Both lists are met: the static boxes, and the bodies and spheres around them.
        Assert.InRange(loose, 50, hits - 300);
    }

    [Fact]
    public void A_moved_or_resized_static_box_is_met_where_the_tree_has_it()
    {
        var down = -Vector3.UnitY;
        Assert.Equal("pillar", AssertSame(new Vector3(3, 10, -4), down)?.collider.name);

        pillar.transform.position = new Vector3(-8, 1.5f, -8);
        // Until the next step the tree still has the pillar at its old place, and the lists must
        // agree with that, not with the transform.
        Assert.Equal("pillar", AssertSame(new Vector3(3, 10, -4), down)?.collider.name);
        f.Steps();
        Assert.Equal("floor east", AssertSame(new Vector3(3, 10, -4), down)?.collider.name);
        Assert.Equal("pillar", AssertSame(new Vector3(-8, 10, -8), down)?.collider.name);

        pillar.size = new Vector3(1, 6, 1);
        // A new size counts at once, without a step: the centre is at 1.5 and the half-height 3,
        // so the top is at 4.5 and the ray travels 5.5.
        Assert.Equal(5.5f, AssertSame(new Vector3(-8, 10, -8), down)!.Value.distance, 3);
        // Turning into a trigger and being disabled also take effect before any step.
        pillar.isTrigger = true;
        Assert.Equal("floor west", AssertSame(new Vector3(-8, 10, -8), down, triggers: QueryTriggerInteraction.Ignore)?.collider.name);
        pillar.enabled = false;
        Assert.Equal("floor west", AssertSame(new Vector3(-8, 10, -8), down, triggers: QueryTriggerInteraction.Collide)?.collider.name);
    }

    [Fact]
    public void A_moved_or_resized_body_is_met_where_the_tree_has_it()
    {
        const int mask = Arena | 1 << Props;
        const QueryTriggerInteraction solid = QueryTriggerInteraction.Ignore;
        Assert.Equal(5.5f, AssertSame(new Vector3(0, 1, 0), Vector3.UnitZ, mask: mask, triggers: solid)!.Value.distance, 3);

        crate.size = new Vector3(1, 1, 3);
        // The crate now runs from z 4.5 to 7.5. "parked" has its face at the same depth, but its
        // layer is not in the mask.
        Assert.Equal(4.5f, AssertSame(new Vector3(0, 1, 0), Vector3.UnitZ, mask: mask, triggers: solid)!.Value.distance, 3);
        // Moved before the step, because the grown crate overlaps "parked" and a step could push
        // it.
        crate.transform.position = new Vector3(5, 1, 6);
        f.Steps();
        Assert.Equal("wall", AssertSame(new Vector3(0, 1, 0), Vector3.UnitZ, mask: mask, triggers: solid)?.collider.name);
        Assert.Equal("crate", AssertSame(new Vector3(5, 10, 6), -Vector3.UnitY, mask: mask, triggers: solid)?.collider.name);
        // A layer change needs no step either; the crate drops out of the mask and the ray goes on
        // to the floor.
        crate.gameObject.layer = Vehicles;
        Assert.Equal("floor east", AssertSame(new Vector3(5, 10, 6), -Vector3.UnitY, mask: mask, triggers: solid)?.collider.name);
    }

    /// <summary>A static mesh of 200 ridged triangles: too many shapes to read one by one.</summary>
    void Rubble(Vector3 at)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var z = 0; z < 10; z++)
            for (var x = 0; x < 10; x++)
            {
                var i = vertices.Count;
                var corner = new Vector3(x * 0.4f - 2f, (x + z) % 2 * 0.3f, z * 0.4f - 2f);
                // Each cell has four vertices of its own, so neighbours do not share heights; the
                // 10 x 10 cells span 4 x 4 units around the given point.
                vertices.AddRange([corner, corner + new Vector3(0.4f, 0.2f, 0), corner + new Vector3(0, 0.1f, 0.4f), corner + new Vector3(0.4f, 0.3f, 0.4f)]);
                triangles.AddRange([i, i + 2, i + 1, i + 1, i + 2, i + 3]);
            }
        var rubble = new GameObject("rubble") { layer = Rocks };
        rubble.transform.position = at;
        rubble.AddComponent<MeshCollider>().SetMesh([.. vertices], [.. triangles]);
    }

    /// <summary>
    /// Uniform from -half up to, but not including, half.
    /// </summary>
    static float Next(Random random, float half) => (random.NextSingle() * 2 - 1) * half;

    RaycastHit? AssertSame(Vector3 origin, Vector3 direction, float length = 50f, int mask = Arena, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The tree walk is the reference. The switch is back on before the second cast, so the
        // engine is left answering from the lists.
        queries.useStaticBoxes = false;
        var walked = Raycast(origin, direction, out var expected, length, mask, triggers);
        queries.useStaticBoxes = true;
        var found = Raycast(origin, direction, out var actual, length, mask, triggers);
        Assert.Equal(walked, found);
        if (!found) return null;
        // Compared exactly, without a tolerance: both paths must end in the same arithmetic, not
        // merely close to it.
        Assert.Same(expected.collider, actual.collider);
        Assert.Equal(expected.point, actual.point);
        Assert.Equal(expected.normal, actual.normal);
        Assert.Equal(expected.distance, actual.distance);
        return actual;
    }
}
