/*
 * Puts bots into a flat arena, steps the scene and reads what their driver decided: the path and
 * its requests, the wall probes, throttle and steering, and the turret's aim and fire. Each test
 * gets its own BotArena. Waypoints and fixed obstacles are placed before the first bot, because
 * the first call of arena.Bot also creates the path grid. Bots without a body stay where they are,
 * so angles and distances worked out from their starting positions hold for the whole test.
 */
namespace Mordale.Tests.Bots;

public class AIBehaviourTests : IDisposable
{
    readonly BotArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void A_bot_drives_its_path_to_the_waypoint_and_then_asks_for_the_next()
    {
        var goal = arena.Waypoint(new Vector3(40f, 0f, 70f));
        // This bot needs a body, since the test waits for it to cover most of the 146 units to the
        // waypoint.
        var bot = arena.Bot(new Vector3(0f, 0f, -70f), moves: true);

        arena.scene.Step(3);
        Assert.NotNull(bot.Path);
        Assert.True(bot.vehicle.forward > 0f);

        // It stops within 24 of the path's last cell, which lies next to the waypoint's cell, 2.5 above the ground.
        const float arrived = 28f;
        var closest = float.MaxValue;
        // Gives up after 1500 frames, so a stuck bot fails with its closest distance instead of
        // hanging the test.
        for (var i = 0; i < 30 * 50 && closest > arrived; i++)
        {
            arena.scene.Step();
            closest = MathF.Min(closest, Vector3.Distance(bot.transform.position, goal.transform.position));
        }
        Assert.True(closest <= arrived, $"came no closer than {closest}");
        arena.scene.Step(3);
        // Either outcome shows that the bot moved on: the next path may already be there, or its
        // request may still be out.
        Assert.True(bot.Path is not null || bot.PathRequested);
        Assert.Empty(arena.scene.Exceptions);
    }

    [Fact]
    public void A_bot_made_after_one_is_gone_drives_on_its_list_with_its_own_path_alone()
    {
        var goal = arena.Waypoint(new Vector3(40f, 0f, 70f));
        var first = arena.Bot(new Vector3(0f, 0f, -70f));
        arena.scene.Step(3);
        // The list itself is held on to, so that the second bot's path can be compared with it by
        // reference.
        var handedOn = first.Path!;
        EngineObject.Destroy(first.gameObject);
        arena.scene.Step();

        var start = new Vector3(-60f, 0f, 60f);
        var second = arena.Bot(start);
        arena.scene.Step(3);

        Assert.Same(handedOn, second.Path);
        // The list is reused, so its contents must have been replaced: the first cell has to lie
        // by the second bot's start, about 143 units from where the first bot stood. Y is
        // flattened because the cells lie above the ground.
        Assert.InRange(Vector3.Distance(start, second.Path![0] with { Y = 0f }), 0f, 10f);
        Assert.InRange(Vector3.Distance(goal.transform.position, second.Path[^1] with { Y = 0f }), 0f, 10f);
    }

    // Walls straight in the way of the probes at these angles (0 is the bot's heading, positive to the right).
    [Theory]
    [InlineData(new[] { -60f }, true, 1f, 0.4f)]
    [InlineData(new[] { -36f }, true, 1f, 0.8f)]
    [InlineData(new[] { 12f }, true, 1f, -0.8f)]
    [InlineData(new[] { 36f }, true, 1f, -0.4f)]
    [InlineData(new[] { -60f, 12f }, true, 1f, 0.4f)]
    [InlineData(new[] { -12f, 12f }, true, -0.2f, 0.8f)]
    [InlineData(new[] { -12f, 12f }, false, -1f, 0.8f)]
    public void A_probe_that_sees_a_wall_steers_away_and_one_ahead_backs_off_with_mirrored_steering(float[] walls, bool isTank, float throttle, float steering)
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        var bot = arena.Bot(Vector3.Zero, isTank: isTank);
        // Each wall stands 8 units out and 6 up along its probe's angle; 12 degrees, for instance,
        // puts it at about x 1.7, z 7.8.
        foreach (var angle in walls)
            arena.Block(new Vector3(0f, 6f, 0f) + Quat.AngleAxis(angle, Vector3.UnitY).Rotate(Vector3.UnitZ) * 8f, new Vector3(1.5f, 1.5f, 1.5f));

        // The walls are already standing, yet after 0.4 seconds no probe has reported one.
        arena.scene.StepSeconds(0.4f);
        Assert.All(bot.checks, Assert.False);

        arena.scene.StepSeconds(1.5f);
        Assert.Equal([-60f, -36f, -12f, 12f, 36f], bot.rays.Select(r => MathF.Round(Vec3.SignedAngle(Vector3.UnitZ, r.direction, Vector3.UnitY))));
        // Probe i points at 24 * i - 60 degrees, so a wall at 12 must set index 3 and leave the
        // others clear.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => walls.Contains(24f * i - 60f)), bot.checks);
        // The cell centres stand off the bot's line and above it, so it never faces a waypoint quite squarely.
        Assert.Equal(throttle, bot.vehicle.forward, 0.05f);
        // Steering is not a sum over the probes: walls at -60 and 12 give 0.4, the same as -60
        // alone, where adding 0.4 and -0.8 would give -0.4.
        Assert.Equal(steering, bot.vehicle.steerDir, 2);
    }

    [Fact]
    public void A_probe_that_hits_the_bots_own_vehicle_counts_as_clear()
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        var bot = arena.Bot(Vector3.Zero);
        // The enlarged collider reaches 20 ahead of the bot and 7 above its origin, which puts the
        // vehicle itself in the way of its probes.
        bot.GetComponent<BoxCollider>()!.size = new Vector3(3f, 14f, 40f);

        arena.scene.StepSeconds(1f);
        Assert.All(bot.checks, Assert.False);
    }

    [Fact]
    public void A_bot_on_a_blocked_cell_creeps_forward_while_its_request_is_out()
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        // The block covers the bot's own starting point, so the path has to begin on a cell that
        // is not walkable.
        arena.Block(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var bot = arena.Bot(Vector3.Zero);

        arena.scene.Step();
        Assert.True(bot.PathRequested);
        Assert.Equal(1f, bot.vehicle.forward);
    }

    [Fact]
    public void The_turret_turns_at_its_speed_and_fires_only_once_within_a_degree_of_the_enemy()
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        var bot = arena.Bot(Vector3.Zero, turretSpeed: 45f);
        var enemy = arena.Bot(new Vector3(60f, 0f, 0f), Teams.Bad);
        var weapon = bot.aim!.weapon;

        while (bot.enemyTarget is null) arena.scene.Step();
        Assert.Same(enemy.gameObject, bot.enemyTarget);
        Assert.Equal(60f, bot.EnemyTargetDist, 2);

        // The enemy stands 90 degrees to the right, which takes 2 seconds at 45 degrees a second.
        // After 1.9 seconds the turret is near 85.5 degrees and must hold its fire; the next 0.2
        // seconds bring it into line.
        arena.scene.StepSeconds(1.9f);
        Assert.Equal(0f, weapon.nextFire);
        Assert.InRange(Vec3.SignedAngle(Vector3.UnitZ, bot.aim.transform.forward, Vector3.UnitY), 84f, 89f);

        arena.scene.StepSeconds(0.2f);
        Assert.True(weapon.nextFire > 0f);
        Assert.Empty(arena.scene.Exceptions);
    }

    [Fact]
    public void No_bot_fires_during_the_countdown_even_when_aligned()
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        arena.Countdown();
        var bot = arena.Bot(Vector3.Zero, turretSpeed: 45f);
        arena.Bot(new Vector3(0f, 0f, 60f), Teams.Bad);

        // The enemy is dead ahead and the turret needs no turn, so only the countdown can hold the
        // shot back. The two readings fall 0.1 seconds before its end and 0.1 after.
        arena.scene.StepSeconds(HUD.CountdownTime - 0.1f);
        Assert.NotNull(bot.enemyTarget);
        Assert.Equal(0f, bot.aim!.weapon.nextFire);

        arena.scene.StepSeconds(0.2f);
        Assert.True(bot.aim.weapon.nextFire > 0f);
    }

    [Fact]
    public void A_destroyed_enemy_stops_the_aiming_at_once()
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        var bot = arena.Bot(Vector3.Zero, turretSpeed: 30f);
        var enemy = arena.Bot(new Vector3(60f, 0f, 0f), Teams.Bad);
        while (bot.enemyTarget is null) arena.scene.Step();

        EngineObject.Destroy(enemy.gameObject);
        // Destruction takes effect at the end of a frame, so one frame passes before the rotation
        // is noted. At 30 degrees a second most of the 90 degree turn is still ahead, and any
        // further aiming would show.
        arena.scene.Step();
        var turned = bot.aim!.transform.rotation;
        arena.scene.Step(5);
        Assert.Equal(turned, bot.aim.transform.rotation);
    }

    // An unreachable waypoint fails; one in the next cell succeeds with no waypoints. Both are asked again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_that_brings_no_path_is_asked_again(bool unreachable)
    {
        var goal = arena.Waypoint(unreachable ? new Vector3(0f, 0f, 60f) : new Vector3(0f, 0f, 3f));
        if (unreachable) arena.Block(new Vector3(0f, 1f, 60f), new Vector3(30f, 2f, 30f));
        var bot = arena.Bot(Vector3.Zero);

        arena.scene.Step(4);
        Assert.Null(bot.Path);
        Assert.True(bot.PathRequested);

        // The waypoint moves to open ground on the other side. A path can now come only from a
        // request made after the move, which proves that the bot keeps asking.
        goal.transform.position = new Vector3(0f, 0f, -60f);
        arena.scene.Step(4);
        Assert.NotNull(bot.Path);
    }

    [Fact]
    public void Deactivate_stops_the_decisions_but_a_path_under_way_keeps_steering_until_it_ends()
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        var bot = arena.Bot(Vector3.Zero);
        arena.scene.Step(3);
        Assert.NotNull(bot.Path);

        bot.Deactivate();
        // Throttle is cleared by hand, so a positive value after the next frame must have been
        // written by the path still being followed.
        bot.vehicle.forward = 0f;
        arena.scene.Step();
        Assert.True(bot.vehicle.forward > 0f);
        Assert.False(bot.Active);
    }
}
