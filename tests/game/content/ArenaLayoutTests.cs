/*
 * Checks the arena's layout data as plain numbers, without building a scene. Clearance measures
 * the floor distance from a point to a block, and the tests demand a minimum of it for every kind
 * of marked point and for the centre. The remaining checks cover the spacing of the spawn points
 * and the size of the path grid.
 */
namespace Mordale.Tests.Content;

public class ArenaLayoutTests
{
    static IEnumerable<ArenaBlock> Obstacles => ArenaLayout.TallBlocks.Concat(ArenaLayout.LowBlocks);

    /// <summary>Distance on the floor from a point to a block, treating a turned block by its outer circle.</summary>
    static float Clearance(Vector3 p, ArenaBlock block)
    {
        var d = new Vector2(MathF.Abs(p.X - block.center.X), MathF.Abs(p.Z - block.center.Z));
        var half = new Vector2(block.size.X, block.size.Z) / 2f;
        // The outer circle covers the block at any angle, so this may understate the room but
        // never overstate it. It goes negative inside the circle.
        if (block.yaw != 0f) return d.Length() - half.Length();
        // For a 4 x 4 block at the origin and a point at x = 5, z = 6, the offsets beyond the
        // faces are 3 and 4, so the distance is 5. Inside the block it is 0.
        return Vector2.Max(d - half, Vector2.Zero).Length();
    }

    public static TheoryData<string, Vector3[], float> Points => new()
    {
        // a spawn point needs its 8 x 8 box free, a roaming point room to turn, a place room for what stands there
        { "spawns", ArenaLayout.GoodSpawns.Select(ArenaLayout.Opposite).Concat(ArenaLayout.GoodSpawns).ToArray(), 4f },
        { "waypoints", ArenaLayout.Waypoints, 6f },
        { "pickups", ArenaLayout.PickupPlaces, 3f },
        { "flags", ArenaLayout.FlagPlaces, 6f },
        { "turrets", ArenaLayout.TurretPlaces, 3f },
        { "props", ArenaLayout.PropPlaces, 2f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_stand_inside_the_walls_and_clear_of_every_obstacle(string kind, Vector3[] points, float room)
    {
        Assert.All(points, p =>
        {
            Assert.InRange(MathF.Abs(p.X), 0f, ArenaLayout.HalfSize - room);
            Assert.InRange(MathF.Abs(p.Z), 0f, ArenaLayout.HalfSize - room);
            foreach (var block in Obstacles)
                Assert.True(Clearance(p, block) >= room, $"{kind} point {p} is within {room} of the block at {block.center}");
        });
    }

    [Fact]
    public void Each_side_has_ten_spawn_points_whose_boxes_do_not_overlap()
    {
        var spawns = ArenaLayout.GoodSpawns;
        Assert.Equal(ArenaLayout.SpawnsPerSide, spawns.Length);
        for (var i = 0; i < spawns.Length; i++)
            for (var j = i + 1; j < spawns.Length; j++)
            {
                // Two 8 x 8 boxes are apart once their centres differ by 8 on one axis. Straight
                // distance would not do: an offset of 7 by 7 is about 9.9 long, yet the boxes
                // overlap.
                var d = spawns[i] - spawns[j];
                Assert.True(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z)) >= 8f, $"spawns {i} and {j} share ground");
            }
    }

    [Fact]
    public void The_centre_stays_open_for_the_crate_and_the_grid_covers_the_floor()
    {
        Assert.All(Obstacles, b => Assert.True(Clearance(Vector3.Zero, b) >= 10f));
        Assert.Equal(new Vector2(2f * ArenaLayout.HalfSize), ArenaLayout.GridWorldSize);
        // The floor's width divided by the node's diameter must give 50 cells, the count the built
        // grid is also expected to have.
        Assert.Equal(50, Mathf.RoundToInt(ArenaLayout.GridWorldSize.X / (2f * ArenaLayout.NodeRadius)));
    }
}
