/*
 * Checks repair kits and upgrade crates by stepping a small scene: a test puts a pickup 10 units
 * ahead of a vehicle, holds the vehicle's forward input and runs frames until it has driven in.
 * The outcome is read from the vehicle's HP, the pickup's done flag and components, and the
 * round's tally. Tally, player and vehicle table are static, so the constructor sets them up
 * before a test spawns anything.
 */
namespace Mordale.Tests;

public class PickupTests : IDisposable
{
    readonly VehicleRig rig = new();

    public PickupTests()
    {
        // The tally and the player would otherwise carry over from an earlier test: the crate test
        // counts from zero, and who may take a kit depends on the player's health.
        ArenaTally.StartRound();
        Vehicle.player = null;
        // Armour off, so hits take away exactly what they say.
        DataBase.vehicles = [.. DataBase.vehicles.Select(Unarmoured)];
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Sends the entry through the JSON parser again with its own team, kind and model but fixed
    /// numbers, so vehicles here have 200 HP and a hit of 100 leaves exactly 100. A parse error
    /// becomes the assert's failure message.
    /// </summary>
    static VehicleDefinition Unarmoured(VehicleDefinition entry)
    {
        var json = $$"""
            { "team": "{{entry.Team}}", "isTank": {{(entry.IsTank ? "true" : "false")}}, "model": "{{entry.Model}}",
              "hp": 200, "armor": 0, "maxSpeed": 10, "rateOfFire": 30, "damage": 40, "damageRadius": 5 }
            """;
        Assert.True(VehicleDefinition.TryParse(json, out var unarmoured, out var error), error);
        return unarmoured!;
    }

    GameObject Kit(Vector3 at) => EngineObject.Instantiate(PickupModels.RepairKit, at, Quaternion.Identity);

    /// <summary>A bot car hurt by <paramref name="hurt"/>, driving from the origin into whatever stands 10 units ahead.</summary>
    Vehicle BotDrivingIn(float hurt)
    {
        var car = rig.Spawn(VehicleRig.BadCar, Vector3.Zero);
        // Zero skips the hit, which leaves the car at its full 200 HP.
        if (hurt > 0f) car.Damage(VehicleRig.Hit(hurt, Teams.Good));
        car.forward = 1f;
        return car;
    }

    /// <summary>
    /// A kit gives 50 HP, and a bot is refused it while the player is hurt enough. Of 200 HP a hit
    /// of 40 leaves 160, so the bot stays at 100; a hit of 38 leaves 162, so the bot gets 150. The
    /// limit lies between those two.
    /// </summary>
    [Theory]
    [InlineData(40f, false)]
    [InlineData(38f, true)]
    [InlineData(1000f, false)]
    public void A_hurt_player_has_the_first_claim_on_repair_kits(float playerHurt, bool botHealed)
    {
        // The player stands 80 units to the side with no input, so only its health can decide who
        // gets the kit.
        var player = rig.SpawnPlayer(VehicleRig.GoodTank, new Vector3(80f, 0f, 0f));
        rig.scene.Step();
        // 1000 destroys the player's vehicle: until it is back it counts as empty.
        player.Damage(VehicleRig.Hit(playerHurt, Teams.Bad));
        var kit = Kit(new Vector3(0f, 0f, 10f));
        var bot = BotDrivingIn(100f);

        rig.scene.StepSeconds(2.5f);

        Assert.Equal(botHealed ? 150f : 100f, bot.HP);
        Assert.Equal(botHealed, kit.GetComponent<Pickup>()!.done);
    }

    [Fact]
    public void The_hurt_player_takes_a_kit_itself()
    {
        var player = rig.SpawnPlayer(VehicleRig.GoodCar, Vector3.Zero);
        player.Damage(VehicleRig.Hit(120f, Teams.Bad));
        Kit(new Vector3(0f, 0f, 10f));
        player.forward = 1f;

        rig.scene.StepSeconds(2.5f);

        // 200 less 120 leaves 80, and the kit's 50 makes 130.
        Assert.Equal(130f, player.HP);
    }

    [Fact]
    public void A_vehicle_at_full_health_leaves_the_kit_where_it_is()
    {
        var kit = Kit(new Vector3(0f, 0f, 10f)).GetComponent<Pickup>()!;
        BotDrivingIn(0f);

        // The same 2.5 seconds bring a hurt car to the kit in the tests above, so a kit still
        // there means it was refused, not missed.
        rig.scene.StepSeconds(2.5f);

        Assert.False(kit.done);
        Assert.True(kit.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void A_taken_kit_hides_and_is_back_after_its_respawn_time()
    {
        var kit = Kit(new Vector3(0f, 0f, 10f)).GetComponent<Pickup>()!;
        var bot = BotDrivingIn(100f);
        // Stops at the frame the kit is taken, which makes takenAt exact to one frame. The frame
        // limit turns a kit that is never taken into a failed assert instead of an endless loop.
        for (var frame = 0; frame < 200 && !kit.done; frame++) rig.scene.Step();
        Assert.True(kit.done);
        var takenAt = Time.time;
        bot.forward = 0f;
        Assert.False(kit.GetComponent<Collider>()!.enabled);
        Assert.False(kit.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(kit.GetComponent<AudioSource>()!.isPlaying);

        for (var frame = 0; frame < 2000 && kit.done; frame++) rig.scene.Step();

        Assert.Equal(takenAt + PickupModels.KitRespawnTime, Time.time, 0.03f);
        Assert.True(kit.GetComponent<MeshRenderer>()!.enabled);
        // The bot had 150 HP after the first kit and drops to 50. Moved back behind its start, it
        // drives into the returned kit as a hurt vehicle once more.
        bot.Damage(VehicleRig.Hit(100f, Teams.Good));
        bot.transform.position = new Vector3(0f, 0f, -10f);
        bot.forward = 1f;
        rig.scene.StepSeconds(2.5f);
        Assert.True(kit.done);
    }

    [Fact]
    public void An_upgrade_crate_upgrades_whoever_takes_it_and_calls_the_next_helicopter()
    {
        var helicopters = 0;
        var spawner = SpawnerCalling(new Template("CountedHeli", () =>
        {
            // The count rises when the template's builder runs, so the test sees helicopters being
            // called without looking inside the spawner.
            helicopters++;
            return new GameObject("CountedHeli");
        }));
        rig.scene.StepSeconds(5f);
        var crate = EngineObject.Instantiate(PickupModels.Crate, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        var bot = BotDrivingIn(100f);
        for (var frame = 0; frame < 200 && crate.Alive(); frame++) rig.scene.Step();
        var takenAt = Time.time;

        Assert.False(crate.Alive());
        // The crate is gone, so its sound plays on an object of its own.
        Assert.NotNull(GameObject.Find(GameSounds.Reward.name + "_source"));
        Assert.Equal(130f, bot.HP);
        Assert.Equal(1, ArenaTally.current.upgradeCrates);
        rig.scene.StepSeconds(takenAt + Spawner.HeliDelay - 0.1f - Time.time);
        // This helicopter was called before the crate's turn came. The crate's own is due
        // HeliDelay after takenAt, and the two waits end 0.1 seconds before and 0.1 seconds after
        // that moment.
        Assert.Equal(1, helicopters);
        rig.scene.StepSeconds(0.2f);
        Assert.Equal(2, helicopters);
        GC.KeepAlive(spawner);
    }

    [Fact]
    public void A_crate_brought_again_after_being_taken_comes_back_untaken()
    {
        var crate = EngineObject.Instantiate(PickupModels.Crate, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        BotDrivingIn(100f);
        for (var frame = 0; frame < 200 && crate.Alive(); frame++) rig.scene.Step();
        Assert.False(crate.Alive());

        // Instantiating the template again hands back the object of the taken crate, so whatever
        // its first life changed must be reset. The new place is off the path of the bot, which is
        // still driving.
        var again = EngineObject.Instantiate(PickupModels.Crate, new Vector3(60f, 0f, 60f), Quaternion.Identity);

        Assert.Same(crate, again);
        Assert.False(again.GetComponent<Pickup>()!.done);
        Assert.True(again.GetComponent<Collider>()!.enabled);
    }

    /// <summary>The round's services with no spawn points: the spawner only calls helicopters.</summary>
    Spawner SpawnerCalling(Template heli)
    {
        var match = new GameObject("Match");
        match.AddComponent<GameController>();
        var spawner = match.AddComponent<Spawner>();
        spawner.heli = heli;
        return spawner;
    }
}
