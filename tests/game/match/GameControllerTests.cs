/*
 * Plays rounds in a MatchWorld and checks the static GameController: its clock, the scores, the
 * end of a round, and the players' damage, deaths, frags and assists. A test steps the scene,
 * often until the clock shows a given time, then deals hits through world.Hit or sets a score, and
 * reads the result. With the player on side Good, the slots used here below 10 belong to Good and
 * those from 11 up to Bad.
 */
namespace Mordale.Tests.Match;

public class GameControllerTests : IDisposable
{
    readonly MatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_round_counts_down_three_point_five_seconds_then_plays_ninety()
    {
        world.scene.Step();
        Assert.Equal(GameStates.Pre, GameController.GameState);
        // The clock starts at 93.5, the 3.5 seconds of countdown plus 90 of play, and the first
        // frame already takes its share.
        Assert.Equal(93.5f - HeadlessScene.FrameTime, GameController.GameTime, 3);
        Assert.Equal(1, Game.Games);
        var (name, parameters) = Assert.Single(world.analytics.Events);
        Assert.Equal("level_start", name);
        Assert.Equal([new("level_count", 1)], parameters);
        Assert.True(HUD.instance!.pause);

        // Together with the first frame this stays just short of 3.5 seconds; the 0.12 below
        // carries the clock past 90 and starts play.
        world.scene.StepSeconds(3.4f);
        Assert.Equal(GameStates.Pre, GameController.GameState);
        Assert.True(HUD.instance.pause);
        world.scene.StepSeconds(0.12f);
        Assert.Equal(GameStates.Game, GameController.GameState);
        Assert.False(HUD.instance.pause);
        Assert.Equal("ROUND START!", HUD.instance!.messages.chatText.text);
    }

    [Fact]
    public void The_round_count_stops_at_the_integer_limit()
    {
        // Starting a round adds one to the count, which would wrap to a negative number from here
        // if it were not held.
        Game.Games = int.MaxValue;
        world.scene.Step();
        Assert.Equal(int.MaxValue, Game.Games);
    }

    [Fact]
    public void A_kill_counts_only_during_play()
    {
        // One frame leaves the round in its countdown, so the deadly hit below must bring no
        // point, death or frag.
        world.scene.Step();
        var victim = world.VehicleOf(1);
        world.Hit(victim, world.VehicleOf(11), 1000f);
        world.scene.Step();
        Assert.Equal((0, 0, 0), (GameController.GoodScore, GameController.BadScore, world.Record(1).Deaths));
        Assert.Equal(0, world.Record(11).Frags);
    }

    [Fact]
    public void The_clock_running_out_on_a_draw_ends_the_round_as_won()
    {
        var ended = 0;
        // The event is static and outlives this test's world, so the handler is removed in the
        // finally block even when a step throws.
        GameController.onGameEnded += Count;
        try
        {
            world.RunUntilClock(0f);
            // The extra frames would raise the count above one if the end were announced again on
            // each frame.
            world.scene.Step(5);
        }
        finally
        {
            GameController.onGameEnded -= Count;
        }

        Assert.Equal(GameStates.End, GameController.GameState);
        Assert.True(GameController.Won);
        Assert.Equal(1, ended);
        Assert.True(GameController.GameTime <= 0f);
        var finish = world.analytics.Events.Single(e => e.name == "level_finish").parameters;
        Assert.Equal("win", finish.Single(p => p.Key == "result").Value);
        Assert.True((float)finish.Single(p => p.Key == "time").Value >= 90f);
        var achieved = Assert.Single(world.attribution.Events).parameters;
        Assert.Equal("True", achieved.Single(p => p.Key == "af_success").Value);

        // After the end the setter ignores new values, so the result cannot change once it is
        // known.
        GameController.GoodScore = 7;
        Assert.Equal(0, GameController.GoodScore);

        void Count() => ended++;
    }

    [Fact]
    public void The_point_past_twenty_four_ends_the_round_at_the_next_frame_and_later_points_still_count_until_then()
    {
        // With 80 on the clock, 10 of the 90 seconds have been played, which is the time reported
        // at the end.
        world.RunUntilClock(80f);
        // The setter does not end the round itself; the limit is checked in the next frame, so the
        // 26 set after it still counts.
        GameController.BadScore = 25;
        GameController.BadScore = 26;
        Assert.Equal(GameStates.Game, GameController.GameState);
        world.scene.Step();

        Assert.Equal(GameStates.End, GameController.GameState);
        Assert.Equal(26, GameController.BadScore);
        Assert.False(GameController.Won);
        var finish = world.analytics.Events.Single(e => e.name == "level_finish").parameters;
        Assert.Equal("lose", finish.Single(p => p.Key == "result").Value);
        Assert.InRange((float)finish.Single(p => p.Key == "time").Value, 9.9f, 10.1f);
    }

    [Fact]
    public void Damage_dealt_is_the_health_an_enemy_lost_during_play_after_armour()
    {
        // The first hit falls in the countdown. The sum checked at the end leaves no room for it:
        // the victim enters play with its full 100 health.
        world.scene.Step();
        Vehicle victim = world.VehicleOf(12), shooter = world.VehicleOf(1);
        world.Hit(victim, shooter, 10f);
        world.RunUntilClock(89f);

        world.Hit(victim, shooter, 10f);
        world.Hit(victim, world.VehicleOf(13), 10f);
        victim.Damage(new DamageInfo(5f, Teams.Other, victim));
        // the last hit takes only what health is left
        world.Hit(victim, shooter, 1000f);

        Assert.Equal(0f, victim.HP);
        // Armour 10 takes a tenth off each hit: 10 becomes 9 and 5 becomes 4.5. The teammate's 9
        // and the 4.5 of no side lower the health but are credited to nobody, so the last hit
        // finds 77.5 left and the shooter is credited with 86.5.
        Assert.Equal(9f + (100f - 9f - 9f - 4.5f), world.Record(1).DamageDealt, 3);
        Assert.Equal((0f, 0f), (world.Record(12).DamageDealt, world.Record(13).DamageDealt));
    }

    [Fact]
    public void The_latest_attacker_takes_the_frag_and_live_earlier_ones_the_assists()
    {
        world.RunUntilClock(89f);
        var victim = world.VehicleOf(12);
        Vehicle good1 = world.VehicleOf(1), good2 = world.VehicleOf(2), good3 = world.VehicleOf(3), good4 = world.VehicleOf(4);
        var frags = 0;
        world.Record(3).onFrag += () => frags++;

        world.Hit(victim, good1);
        world.Hit(victim, good4);
        world.Hit(victim, good2);
        world.Hit(victim, good4);
        // The newest shooter stands first, and one that hits again moves to the front instead of
        // being listed twice.
        Assert.Equal([good4, good2, good1], victim.LastHit);
        world.Hit(victim, good3, 1000f);

        Assert.Equal((1, 0), (GameController.GoodScore, GameController.BadScore));
        Assert.Equal(1, world.Record(12).Deaths);
        Assert.Equal(1, world.Record(3).Frags);
        Assert.Equal(1, frags);
        // good3 fired last and took the frag; good4 and good2, the two before it, get an assist
        // each, while good1, the oldest of the four, gets none.
        Assert.Equal((1, 1, 0), (world.Record(4).Assists, world.Record(2).Assists, world.Record(1).Assists));
    }

    [Fact]
    public void A_hit_without_a_shooter_leaves_no_frag_and_a_destroyed_helper_no_assist()
    {
        world.RunUntilClock(89f);
        var victim = world.VehicleOf(5);
        Vehicle bad1 = world.VehicleOf(11), bad2 = world.VehicleOf(12);
        world.Hit(victim, bad1);
        world.Hit(victim, bad2);
        EngineObject.Destroy(bad1.gameObject);
        world.scene.Step();

        // Without a shooter the hit carries Teams.Other, yet Bad gets the point: it follows from
        // the victim's side, not from who fired.
        world.Hit(victim, null, 1000f);

        Assert.Equal(1, GameController.BadScore);
        Assert.Equal(0, GameController.Players.Sum(p => p.Frags));
        Assert.Equal((1, 0), (world.Record(12).Assists, world.Record(11).Assists));
    }

    [Fact]
    public void A_vehicle_without_a_record_still_gives_the_point()
    {
        world.RunUntilClock(80f);
        var stranger = world.VehicleOf(14);
        // With the link cut, the controller finds no record for this vehicle. The point still
        // counts, but neither a death nor the shooter's frag is noted.
        world.Record(14).Vehicle = null;

        world.Hit(stranger, world.VehicleOf(1), 1000f);

        Assert.Equal(1, GameController.GoodScore);
        Assert.Equal(0, GameController.Players.Sum(p => p.Deaths + p.Frags));
    }

    [Fact]
    public void Frags_and_assists_announce_only_a_raise()
    {
        var record = new GameController.PlayerInfo();
        var calls = new List<string>();
        record.onFrag += () => calls.Add("frag");
        record.onAssist += () => calls.Add("assist");

        // The first 2 is a raise and announces. The repeated 2 and the drop to 1 are silent,
        // though the 1 is stored.
        record.Frags = 2;
        record.Frags = 2;
        record.Frags = 1;
        record.Assists = 1;

        Assert.Equal(["frag", "assist"], calls);
        Assert.Equal((1, 1), (record.Frags, record.Assists));
    }
}
