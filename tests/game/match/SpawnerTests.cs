/*
 * Checks how a match is filled with vehicles, how destroyed ones return, which models bots may
 * draw and when the first crate is announced. MatchWorld sets up the match, and the results are
 * read from shared static state such as Vehicle.vehicles and GameController.Players, so each test
 * disposes its world. Slots 0 to 9 belong to Good and 10 to 19 to Bad. The match clock counts
 * down, so RunUntilClock takes a smaller number for a later moment.
 */
namespace Mordale.Tests.Match;

public class SpawnerTests
{
    [Theory]
    [InlineData(Teams.Good, 0)]
    [InlineData(Teams.Bad, 10)]
    public void Fills_both_sides_with_the_player_in_the_first_slot_of_its_side(Teams side, int playerSlot)
    {
        using var world = new MatchWorld(side);
        world.scene.Step();

        Assert.Equal(20, Vehicle.vehicles.Count);
        // The player takes slot 0 on Good or slot 10 on Bad, and the bots fill the other nineteen.
        Assert.Same(GameController.Players[playerSlot], GameController.Player);
        Assert.Single(GameController.Players, p => p.IsPlayer);
        Assert.False(world.VehicleOf(playerSlot).AI);
        Assert.Same(Vehicle.player, world.VehicleOf(playerSlot));
        for (var slot = 0; slot < 20; slot++)
        {
            var team = slot < 10 ? Teams.Good : Teams.Bad;
            Assert.Equal(team, world.VehicleOf(slot).VehicleDefinition.Team);
            // The sides start on opposite lines, Good at z -50 and Bad at z 50.
            Assert.Equal(slot < 10 ? -50f : 50f, world.VehicleOf(slot).transform.position.Z, 3);
        }
        Assert.Equal(side, world.VehicleOf(playerSlot).VehicleDefinition.Team);
    }

    [Theory]
    [InlineData(Teams.Good, 1f)]
    [InlineData(Teams.Bad, Game.PlayerHandicapMultiplier)]
    public void Only_the_good_bots_are_weakened_and_only_when_the_player_plays_bad(Teams side, float goodBots)
    {
        using var world = new MatchWorld(side);
        world.scene.Step();

        for (var slot = 0; slot < 20; slot++)
        {
            var vehicle = world.VehicleOf(slot);
            // The handicap applies to bots in slots 0 to 9 only. With the player on Good the
            // expected factor is 1, so nobody is weakened; on Bad, all ten Good slots are bots and
            // get the multiplier.
            var share = vehicle.AI && slot < 10 ? goodBots : 1f;
            Assert.Equal(vehicle.VehicleDefinition.HP * share, vehicle.HP);
            Assert.Equal(share, vehicle.handicap);
        }
    }

    [Fact]
    public void Fewer_spawn_points_leave_the_remaining_slots_empty()
    {
        using var world = new MatchWorld(spawnsPerSide: 6);
        world.scene.Step();

        Assert.Equal(12, Vehicle.vehicles.Count);
        // Six points a side fill slots 0 to 5 and 10 to 15. The player records for 6 to 9 and 16
        // to 19 still exist, but hold no vehicle.
        Assert.All(GameController.Players.Skip(6).Take(4).Concat(GameController.Players.Skip(16)), p => Assert.Null(p.Vehicle));
    }

    [Fact]
    public void A_destroyed_vehicle_comes_back_two_and_a_half_seconds_later_at_a_free_point_of_its_side()
    {
        using var world = new MatchWorld();
        world.RunUntilClock(85f);
        var victim = world.VehicleOf(13);
        world.Hit(victim, world.VehicleOf(2), 1000f);
        world.scene.Step();
        Assert.False(victim.Alive());
        Assert.Equal(19, Vehicle.vehicles.Count);

        // Stops two frames short of the respawn time. Until then the record keeps pointing at the
        // destroyed vehicle, which is why it is compared with the victim and not with null.
        world.scene.StepSeconds(Spawner.RespawnTime - 2 * HeadlessScene.FrameTime);
        Assert.Same(victim, world.Record(13).Vehicle);
        world.scene.Step(2);

        var back = world.VehicleOf(13);
        Assert.NotSame(victim, back);
        Assert.True(back.AI);
        Assert.Equal(Teams.Bad, back.VehicleDefinition.Team);
        Assert.Equal(50f, back.transform.position.Z, 3);
        // every other point of side Bad is taken by its first occupant, so it lands where the victim stood
        Assert.Equal(30f, back.transform.position.X, 3);
        Assert.Equal(20, Vehicle.vehicles.Count);
    }

    [Fact]
    public void The_player_comes_back_as_the_player_even_after_the_end_but_no_new_death_is_accepted()
    {
        using var world = new MatchWorld();
        world.RunUntilClock(1f);
        // The player dies one second before the end, so this respawn is already pending when the
        // state changes to End.
        world.Hit(world.VehicleOf(0), world.VehicleOf(10), 1000f);
        world.RunUntilClock(0f);
        world.scene.Step();
        Assert.Equal(GameStates.End, GameController.GameState);

        // With the second played before the end this makes about 2.6 s since the death, just over
        // the respawn time of 2.5 s.
        world.scene.StepSeconds(1.6f);
        Assert.False(world.VehicleOf(0).AI);
        Assert.Same(Vehicle.player, world.VehicleOf(0));

        var late = world.VehicleOf(4);
        world.Hit(late, world.VehicleOf(10), 1000f);
        // Three seconds would be enough for a respawn, yet the record still holds the dead vehicle
        // and the count stays at 19.
        world.scene.StepSeconds(3f);
        Assert.Same(late, world.Record(4).Vehicle);
        Assert.Equal(19, Vehicle.vehicles.Count);
    }

    [Fact]
    public void When_every_point_of_the_side_is_taken_the_respawn_uses_the_least_crowded_one()
    {
        using var world = new MatchWorld(spawnsPerSide: 2);
        world.RunUntilClock(85f);
        world.Hit(world.VehicleOf(1), world.VehicleOf(10), 1000f);
        // Both enemies are moved onto Good's two points. The first then holds slot 0 and slot 10,
        // the second only slot 11, so the second, at x 10, is the less crowded.
        world.VehicleOf(10).transform.position = new Vector3(0f, 0f, -50f);
        world.VehicleOf(11).transform.position = new Vector3(10f, 0f, -50f);

        world.scene.StepSeconds(Spawner.RespawnTime + 0.1f);

        var back = world.VehicleOf(1);
        Assert.True(back.Alive());
        Assert.Equal(new Vector3(10f, 0f, -50f), back.transform.position);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void Four_high_level_models_of_a_side_on_the_field_keep_its_next_bots_low(int onField, bool highPossible)
    {
        // No spawn points means no spawned vehicles, so the models placed below are the only ones
        // on the field.
        using var world = new MatchWorld(spawnsPerSide: 0);
        world.scene.Step();
        var high = DataBase.Vehicle(MatchWorld.BadHigh);
        for (var i = 0; i < onField; i++)
            EngineObject.Instantiate(high.Prefab!, new Vector3(i * 10f, 0f, 0f), Quaternion.Identity).GetComponent<Vehicle>()!.VehicleDefinition = high;

        // The draw is random, so 200 tries make it very unlikely that an allowed high model never
        // turns up. Nothing is put on the field between draws, so the limit stays the same for all
        // of them.
        var draws = Enumerable.Range(0, 200).Select(_ => BotModels.Draw(Teams.Bad)).ToList();

        Assert.All(draws, m => Assert.Equal(Teams.Bad, m.Team));
        Assert.Equal(highPossible, draws.Any(m => m.UnlockLevel > BotModels.HighLevel));
    }

    [Fact]
    public void The_first_crate_is_announced_thirty_seconds_after_the_set_up()
    {
        using var world = new MatchWorld();
        world.scene.StepSeconds(29.9f);
        // Checked just before the time too, so a text that was there from the start cannot pass
        // for the announcement.
        Assert.NotEqual("INCOMING CRATE!", HUD.instance!.messages.chatText.text);
        world.scene.StepSeconds(0.2f);
        Assert.Equal("INCOMING CRATE!", HUD.instance!.messages.chatText.text);
    }
}
