/*
 * Builds the real arena inside a MatchWorld and checks what the running scene makes of the layout:
 * vehicles, tagged points, colliders, path grid and follow camera. The constructor names the
 * layers, builds the world and steps one frame, so each test starts from a fresh round that is
 * already under way. Expected positions come from ArenaLayout, while the results are read through
 * tags, physics queries, Grid.Instance and the camera.
 */
using Mordale.Tests.Match;

namespace Mordale.Tests.Content;

public class ArenaSceneTests : IDisposable
{
    readonly MatchWorld world;

    public ArenaSceneTests()
    {
        // The layers are named before the arena is built; the ground test reads the names back.
        GameLayers.Name();
        world = new MatchWorld(arena: ArenaScene.Build);
        world.scene.Step();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_round_starts_with_twenty_vehicles_and_nothing_thrown()
    {
        Assert.Equal(20, Vehicle.vehicles.Count);
        Assert.Equal(10, Vehicle.vehicles.Count(v => v.Team == Teams.Good));
        Assert.Empty(world.scene.Exceptions);
        var turn = GameObject.Find("Level")!.transform.localEulerAngles.Y;
        // The level may stand either way round. DeltaAngle takes the shorter way round the circle,
        // so 359.995 counts as 0.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(turn, 0f)) < 0.01f || MathF.Abs(Mathf.DeltaAngle(turn, 180f)) < 0.01f, $"turned by {turn}");
        Assert.DoesNotContain(world.scene.log, l => l.kind == "Error");
    }

    static List<GameObject> Tagged(string tag)
    {
        var found = new List<GameObject>();
        GameObject.FindGameObjectsWithTag(tag, found);
        return found;
    }

    [Fact]
    public void Marks_ten_spawn_points_per_side_facing_the_enemy_and_the_shared_points()
    {
        var good = Tagged("GoodGuysSpawn");
        var bad = Tagged("BadGuysSpawn");
        Assert.Equal(10, good.Count);
        Assert.Equal(10, bad.Count);
        // World directions are compared, so the good side must face +Z and the bad side -Z
        // whichever way the level was turned.
        Assert.All(good, p => Assert.True(p.transform.forward.Z > 0.99f));
        Assert.All(bad, p => Assert.True(p.transform.forward.Z < -0.99f));
        Assert.Equal(ArenaLayout.Waypoints.Length, Tagged("Waypoint").Count);
        Assert.Equal(ArenaLayout.SlowdownZones.Length, Tagged("Slowdown").Count);
        Assert.All(Tagged("Slowdown"), z => Assert.True(z.GetComponent<BoxCollider>()!.isTrigger));
    }

    [Fact]
    public void Ground_catches_wheel_rays_and_cover_blocks_sight()
    {
        Assert.Equal("Vehicles", LayerMask.LayerToName(GameLayers.Vehicles));
        Assert.Equal("Ground", LayerMask.LayerToName(GameLayers.Ground));

        // The ray starts 3 above the floor and is 5 long, so it can reach 2 below it; the hit must
        // still lie at height 0.
        Assert.True(Physics.Raycast(new Vector3(5f, 3f, -60f), Vec3.down, out var hit, 5f, Utils.GroundMask));
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.Equal(GameLayers.Ground, hit.collider!.gameObject.layer);

        // The line runs at the height of the block's centre, from 20 on one side to 20 on the
        // other, so it has to cross the block.
        var cover = ArenaLayout.TallBlocks[2].center;
        Assert.True(Physics.Linecast(cover + new Vector3(-20f, 0f, 0f), cover + new Vector3(20f, 0f, 0f), Utils.GroundMask));
        // mud slows vehicles down but neither stops a shot nor a probe
        var mud = ArenaLayout.SlowdownZones[0].center;
        Assert.False(Physics.Linecast(mud + new Vector3(0f, 0f, -12f), mud + new Vector3(0f, 0f, 12f), Utils.GroundMask | Utils.CheckMask));
    }

    [Fact]
    public void The_walls_close_the_arena()
    {
        foreach (var direction in new[] { Vec3.forward, Vec3.back, Vec3.right, Vec3.left })
        {
            // at this height only the outer walls stand in the way
            Assert.True(Physics.Raycast(new Vector3(0f, ArenaLayout.LowHeight + 0.5f, 0f), direction, out var hit, 150f, Utils.CheckMask));
            // The ray starts at the arena's centre, so its length to each wall is half the arena's
            // width.
            Assert.Equal(ArenaLayout.HalfSize, hit.distance, 2);
        }
    }

    [Fact]
    public void The_path_grid_keeps_cover_out_and_the_marked_points_open()
    {
        var grid = Grid.Instance!;
        Assert.Equal((50, 50), (grid.GridSizeX, grid.GridSizeY));
        // Only the cell under each block's centre is checked here, not the block's whole outline.
        Assert.All(ArenaLayout.TallBlocks.Concat(ArenaLayout.LowBlocks), b => Assert.False(grid.NodeFromWorldPoint(b.center).walkable));
        var open = ArenaLayout.GoodSpawns.Concat(ArenaLayout.GoodSpawns.Select(ArenaLayout.Opposite)).Concat(ArenaLayout.Waypoints);
        Assert.All(open, p => Assert.True(grid.NodeFromWorldPoint(p).walkable, $"{p} is blocked"));
    }

    [Fact]
    public void The_follow_camera_keeps_a_player_hugging_any_wall_or_cover_on_its_side_in_sight()
    {
        var level = GameObject.Find("Level")!.transform;
        var cam = CameraFollow.OnMainCamera()!;
        var probe = new GameObject("Probe");
        // A turret's height, as close to the block's far face as a hull lets it come: the block stands between it and the camera.
        const float Hull = 2.2f, TurretHeight = 1.7f;
        var spots = new List<Vector3>();
        // Five spots along the wall at the lowest z: x = -90, -45, 0, 45 and 90.
        for (var x = -90f; x <= 90f; x += 45f) spots.Add(new Vector3(x, TurretHeight, -ArenaLayout.HalfSize + Hull));
        // Turned blocks are left out because half of size.Z gives the distance to the far face
        // only for a block lined up with the axes. A level turned by 180 degrees keeps them lined
        // up.
        foreach (var block in ArenaLayout.TallBlocks.Concat(ArenaLayout.LowBlocks).Where(b => b.yaw == 0f))
        {
            // Layout positions are local to the level, so they go through its transform before
            // being used as world points.
            var centre = level.TransformPoint(block.center);
            spots.Add(new Vector3(centre.X, TurretHeight, centre.Z + block.size.Z / 2f + Hull));
        }
        // The query fills at most these eight entries and reports no further hits.
        var hits = new RaycastHit[8];
        foreach (var spot in spots)
        {
            probe.transform.position = spot;
            cam.Target = probe.transform;
            // The probe jumps from spot to spot, so the camera gets 15 frames to follow before its
            // view is judged.
            world.scene.Step(15);
            var line = cam.transform.position - spot;
            var count = Physics.RaycastNonAlloc(spot, line, hits, line.Length(), 1 << GameLayers.Default, QueryTriggerInteraction.Ignore);
            // Only colliders directly under the level count as cover. The ray covers just the
            // stretch from the probe to the camera, so things behind the camera do not matter.
            Assert.False(hits.Take(count).Any(h => h.transform.parent == level), $"hidden at {spot} from {cam.transform.position}");
            // Without this lower limit the camera could pass by moving in close to the probe, in
            // front of the cover.
            Assert.True(line.Length() > 20f, $"drawn in to {line.Length()} at {spot}");
        }
    }
}
