/*
 * Checks rays, casts and overlaps against small scenes whose answers can be worked out by hand.
 * QueryTests lines up a trigger, a body and a static box along +Z over a mesh floor, and mostly
 * queries them before any step has run. BoxRayTests turns and nests boxes, stepping once so that
 * the physics side takes up the transforms before the ray is cast. QueryOrderTests checks that
 * overlap results follow creation order and not position.
 */
using static Mordale.Platform.Physics;

namespace Mordale.Platform.Tests.Physics;

public sealed class QueryTests
{
    const int Vehicles = 8;
    readonly PhysicsFixture f = new();

    /// <summary>
    /// All boxes are unit cubes centred at height 1, so their front faces stand at z 2.5 (zone),
    /// 4.5 (near) and 9.5 (far). The body under "near" has gravity, but it stays put while no step
    /// is run.
    /// </summary>
    public QueryTests()
    {
        f.MeshGround();
        f.Box("near", new Vector3(0, 1, 5), Vector3.One, body: true);
        f.Box("far", new Vector3(0, 1, 10), Vector3.One).gameObject.layer = Vehicles;
        f.Box("zone", new Vector3(0, 1, 3), Vector3.One, trigger: true);
    }

    /// <summary>
    /// The direction has length 3, yet distances come out in world units: 2.5 for the zone, not a
    /// third of it. UseGlobal acts as Collide here, and a length of 4 ends before the face of
    /// "near" at 4.5.
    /// </summary>
    [Theory]
    [InlineData(AllLayers, QueryTriggerInteraction.Ignore, 50f, "near", 4.5f)]
    [InlineData(AllLayers, QueryTriggerInteraction.Collide, 50f, "zone", 2.5f)]
    [InlineData(AllLayers, QueryTriggerInteraction.UseGlobal, 50f, "zone", 2.5f)]
    [InlineData(1 << Vehicles, QueryTriggerInteraction.Collide, 50f, "far", 9.5f)]
    [InlineData(AllLayers, QueryTriggerInteraction.Ignore, 4f, null, 0f)]
    [InlineData(1 << 5, QueryTriggerInteraction.Collide, 50f, null, 0f)]
    public void A_ray_reports_the_nearest_collider_its_mask_and_trigger_policy_let_through(int mask, QueryTriggerInteraction triggers, float length, string? expected, float distance)
    {
        var found = Raycast(new Vector3(0, 1, 0), Vector3.UnitZ * 3f, out var hit, length, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(expected, hit.gameObject.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 1, distance), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        // Only "near" was built with a body; the other hits must report none.
        Assert.Equal(expected == "near", hit.rigidbody is not null);
    }

    [Fact]
    public void Queries_leave_triggers_out_when_told_to_by_default()
    {
        queriesHitTriggers = false;
        Assert.True(Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.collider.name);
        // The two are "near", 0.5 away, and the ground, 1 away. The zone's face at z 3.5 is also
        // 0.5 away, so counting triggers would give three.
        Assert.Equal(2, OverlapSphere(new Vector3(0, 1, 4), 1.2f).Length);
    }

    [Fact]
    public void A_ray_down_hits_the_triangle_mesh_with_an_upward_normal()
    {
        Assert.True(Raycast(new Vector3(30, 5, -40), new Vector3(0, -1, 0), out var hit, 10f));
        Assert.Equal("ground", hit.collider.name);
        Assert.Equal(new Vector3(30, 0, -40), hit.point);
        Assert.Equal(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void Raycast_into_a_buffer_reports_each_collider_once_nearest_first_up_to_its_size()
    {
        var hits = new RaycastHit[8];
        // From z -2 each front face is 2 farther off than from the origin: 2.5 + 2 = 4.5, then 6.5
        // and 11.5.
        var count = RaycastNonAlloc(new Vector3(0, 1, -2), Vector3.UnitZ, hits);
        Assert.Equal(["zone", "near", "far"], hits[..count].Select(h => h.collider.name));
        Assert.Equal([4.5f, 6.5f, 11.5f], hits[..count].Select(h => MathF.Round(h.distance, 3)));

        // With one slot and triggers ignored, the nearest solid collider must win the slot, not
        // whichever the search happens on first.
        var small = new RaycastHit[1];
        Assert.Equal(1, RaycastNonAlloc(new Vector3(0, 1, -2), Vector3.UnitZ, small, 100f, AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("near", small[0].collider.name);
    }

    /// <summary>
    /// The line starts at z 7, between "near" and "far". Rising to y 4 at z 12 it is at 2.5 when it
    /// reaches z 9.5, above the top of "far" at 1.5; ending at z 9 it stops 0.5 short.
    /// </summary>
    [Theory]
    [InlineData(1f, 12f, true)]
    [InlineData(4f, 12f, false)]
    [InlineData(1f, 9f, false)]
    public void A_line_is_blocked_only_by_what_lies_between_its_ends(float endY, float endZ, bool blocked)
        => Assert.Equal(blocked, Linecast(new Vector3(0, 1, 7), new Vector3(0, endY, endZ)));

    /// <summary>
    /// Distances go to the surface of a box: from z 6.4 to the back of "near" at 5.5 is 0.9, inside
    /// radius 1, while from 7.6 it is 2.1. The point (20, 20) lies on the diagonal shared by both
    /// ground triangles, so the sphere touches two shapes yet must list the ground once.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 0.4f, "near")]
    [InlineData(0, 1.5f, 6.4f, 1f, "near")]
    [InlineData(0, 1.5f, 7.6f, 1f, "")]
    [InlineData(0, 1.5f, 4, 1f, "near zone")]
    [InlineData(20, 0.5f, 20, 1f, "ground")]
    [InlineData(0, 1, 7.5f, 3f, "far ground near")]
    public void A_sphere_finds_exactly_the_colliders_it_touches_each_once(float x, float y, float z, float radius, string expected)
    {
        // Both sides are sorted because creation order has its own tests; an empty expectation
        // splits to no names.
        var found = OverlapSphere(new Vector3(x, y, z), radius).Select(c => c.name).Order();
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), found);
    }

    [Fact]
    public void Overlaps_come_in_the_order_the_colliders_were_made_and_a_full_buffer_keeps_the_first_made()
    {
        // Made far from where they end up, so the tree's layout does not follow the order they were made in.
        var crates = Enumerable.Range(0, 6).Select(i => f.Box($"crate {i}", new Vector3(40f - i * 13f, 1f, 30f + i * 7f), Vector3.One, body: true)).ToList();
        // For i from 0 to 5 the x positions become 20, 25, 24, 23, 22, 21, so neither direction
        // along the row matches creation order.
        for (var i = 0; i < crates.Count; i++) crates[i].transform.position = new Vector3(20f + (i * 5 % 6), 1f, 20f);
        f.Steps();

        // The sphere also reaches the floor, hence the filter on names.
        var all = OverlapSphere(new Vector3(22.5f, 1f, 20f), 6f).Select(c => c.name).Where(n => n.StartsWith("crate")).ToList();
        Assert.Equal(crates.Select(c => c.name), all);
        var buffer = new Collider[3];
        // A half-height of 0.4 around y 1 keeps the box above the floor, so only crates compete
        // for the three slots.
        Assert.Equal(3, OverlapBoxNonAlloc(new Vector3(22.5f, 1f, 20f), new Vector3(5f, 0.4f, 2f), buffer, Quaternion.Identity));
        Assert.Equal(["crate 0", "crate 1", "crate 2"], buffer.Select(c => c.name));
    }

    [Fact]
    public void Overlap_queries_respect_the_mask_and_the_buffer()
    {
        var buffer = new Collider[1];
        Assert.Equal(1, OverlapSphereNonAlloc(new Vector3(0, 1, 7.5f), 3f, buffer, 1 << Vehicles));
        Assert.Equal("far", buffer[0].name);
        // Without the mask the sphere touches "near", "far" and the ground, but the count returned
        // is what was written to the buffer, not what was found.
        Assert.Equal(1, OverlapSphereNonAlloc(new Vector3(0, 1, 7.5f), 3f, buffer));
    }

    /// <summary>
    /// At 45 degrees the +X end swings to about (-0.05, 5.05) in x and z, inside "near". Turned the
    /// other way it would reach only z 9.15, short of "far" at 9.5, so the sense of the yaw is
    /// checked too.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(45f, "near")]
    public void A_turned_box_reaches_where_an_upright_one_does_not(float yaw, string expected)
    {
        // Half-extents 2.9 x 0.1: upright it stops short of the body 4 to the side; turned 45 degrees its end reaches it.
        var found = OverlapBox(new Vector3(-2.1f, 1, 7.1f), new Vector3(2.9f, 0.1f, 0.1f), Quat.Euler(0, yaw, 0), AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(expected, string.Join(" ", found.Select(c => c.name)));
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        // The distance is how far the centre travels, 4.5 - 0.5 = 4, while the point lies on the
        // face at 4.5. At height 1 the sphere clears the floor by 0.5.
        Assert.True(SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out var hit, 50f, AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("near", hit.collider.name);
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(4.5f, hit.point.Z, 2);
        Assert.Equal(-1f, hit.normal.Z, 2);
    }

    [Fact]
    public void Layer_masks_come_from_layer_names()
    {
        LayerMask.SetLayerName(Vehicles, "Vehicles");
        LayerMask.SetLayerName(9, "Ground");
        Assert.Equal(1 | 1 << 9, LayerMask.GetMask("Default", "Ground"));
        // Unknown names must add nothing to the mask. NameToLayer gives -1 for them, and shifting
        // 1 by -1 in C# would set bit 31.
        Assert.Equal(1 << Vehicles, LayerMask.GetMask("Vehicles", "nothing"));
        Assert.Equal(-1, LayerMask.NameToLayer("nothing"));
        Assert.Equal("Ground", LayerMask.LayerToName(9));
    }
}

/// <summary>Rays against boxes turned every way and placed off a body's centre, the shapes wheels and probes meet.</summary>
public sealed class BoxRayTests
{
    readonly PhysicsFixture f = new();

    // A 4 x 2 x 2 box at the origin, turned by (pitch, yaw, roll); -1 is a miss.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 10f, 0f, 0f, -1f, 0f, 20f, 9f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 10f, 0f, 0f, -1f, 0f, 20f, 8f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 1.5f, 10f, 0f, 0f, -1f, 0f, 20f, -1f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 10f, 1.5f, 0f, -1f, 0f, 20f, 9f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, -10f, 0f, 0f, 1f, 0f, 0f, 20f, 8f, -1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, -10f, 0f, 0f, 1f, 0f, 0f, 20f, 9f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 10f, 0f, 0f, -1f, 0f, 8.5f, -1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0.5f, 0f, 0f, 0f, -1f, 0f, 20f, 0f, 0f, 0f, 0f)]
    public void A_ray_meets_a_turned_box_at_its_faces(
        float pitch, float yaw, float roll, float ox, float oy, float oz, float dx, float dy, float dz, float length,
        float distance, float nx, float ny, float nz)
    {
        f.Box("box", Vector3.Zero, new Vector3(4f, 2f, 2f)).transform.rotation = Quat.Euler(pitch, yaw, roll);
        // The rotation is set after the collider is made, and the step carries it over to the
        // physics side.
        f.Steps();

        var found = Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit, length);

        Assert.Equal(distance >= 0f, found);
        if (!found) return;
        Assert.Equal(distance, hit.distance, 3);
        AssertNear(new Vector3(nx, ny, nz), hit.normal);
    }

    [Fact]
    public void A_ray_meets_the_boxes_of_a_body_where_its_children_hold_them()
    {
        var body = new GameObject("body");
        // Gravity is off so that the step leaves both boxes exactly where the numbers below assume
        // them.
        body.AddComponent<Rigidbody>().useGravity = false;
        var turned = new GameObject("turned", body.transform);
        turned.transform.localPosition = new Vector3(-5f, 0f, 0f);
        turned.transform.localRotation = Quat.Euler(0f, 30f, 0f);
        turned.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 2f);
        var upright = new GameObject("upright", body.transform);
        upright.transform.localPosition = new Vector3(5f, 0f, 0f);
        upright.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 2f);
        f.Steps();

        // A point inside the box turned +30 degrees but outside its mirror image at -30, and the other way round.
        Assert.True(Raycast(new Vector3(-5f + 1.559f, 10f, -0.9f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(("turned", 9f), (hit.collider.name, MathF.Round(hit.distance, 3)));
        Assert.False(Raycast(new Vector3(-5f + 1.559f, 10f, 0.9f), -Vector3.UnitY, 20f));
        Assert.True(Raycast(new Vector3(6.5f, 10f, 0f), -Vector3.UnitY, out hit, 20f));
        Assert.Equal(("upright", 9f), (hit.collider.name, MathF.Round(hit.distance, 3)));
        // The ray enters at x -7, 2 left of the box's centre, which is 2 x sin 30 = 1 across the
        // box. That is its long side, so the normal is the turned -Z axis.
        Assert.True(Raycast(new Vector3(-20f, 0f, 0f), Vector3.UnitX, out hit, 40f));
        Assert.Equal(("turned", 13f), (hit.collider.name, MathF.Round(hit.distance, 3)));
        AssertNear(new Vector3(-0.5f, 0f, -0.8660254f), hit.normal);
    }

    /// <summary>
    /// Turning leaves rounding in the normals, so they are compared within 1e-4 and not exactly.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}

public sealed class QueryOrderTests
{
    readonly PhysicsFixture f = new();

    [Fact]
    public void Overlaps_answer_in_the_order_the_colliders_were_made_wherever_they_lie()
    {
        var made = new List<string>();
        for (var i = 0; i < 24; i++)
        {
            // a scattered order, so the tree's spatial order is not the making order
            var angle = i * 7 % 24 * MathF.Tau / 24f;
            // Even boxes get a body and odd ones stay static, so the order must hold across both
            // kinds.
            made.Add(f.Box($"box {i}", new Vector3(MathF.Cos(angle) * 12f, 1f, MathF.Sin(angle) * 12f), Vector3.One, body: i % 2 == 0).name);
        }
        f.Steps();

        Assert.Equal(made, OverlapSphere(new Vector3(0, 1, 0), 20f).Select(c => c.name));
        Assert.Equal(made, OverlapBox(new Vector3(0, 1, 0), new Vector3(20f)).Select(c => c.name));
    }
}
