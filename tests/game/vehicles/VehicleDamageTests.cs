/*
 * Checks how a vehicle's health answers hits, healing, upgrades, handicaps and death. Tests spawn
 * a vehicle through the rig, call Damage, Heal or Upgrade on it directly and read HP and LastHit
 * at once; removal after death and the swap of upgrade effects are read after a scene step. The
 * expected numbers rest on one rule: armour is the percentage taken off a hit, so at armour 25 a
 * hit of 40 costs 30.
 */
namespace Mordale.Tests;

public class VehicleDamageTests : IDisposable
{
    readonly VehicleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A hit from the tank's own side costs nothing and leaves no entry in LastHit, while
    /// Teams.Other passes as a hostile side.
    /// </summary>
    [Theory]
    [InlineData(Teams.Good, 200f, 0)]
    [InlineData(Teams.Bad, 170f, 1)]
    [InlineData(Teams.Other, 170f, 1)]
    public void Only_hits_of_another_side_or_of_every_side_count(Teams attacker, float hp, int recorded)
    {
        var tank = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero);

        tank.Damage(VehicleRig.Hit(40f, attacker));

        Assert.Equal(hp, tank.HP);
        Assert.Equal(recorded, tank.LastHit.Count);
    }

    /// <summary>
    /// The first hit of 60 costs 45 and leaves 155. The armour upgrade raises armour to 65 and
    /// heals 30, so the next hit starts from 185: 40 then costs 40 * 0.35 = 14, and 1000 would cost
    /// 350 but takes only the 185 that are left.
    /// </summary>
    [Theory]
    [InlineData(false, 40f, 30f)]
    [InlineData(true, 40f, 14f)]
    [InlineData(true, 1000f, 200f)]
    public void Armour_takes_its_share_of_every_hit(bool armourUpgrade, float damage, float lost)
    {
        var tank = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero);
        tank.Damage(VehicleRig.Hit(60f, Teams.Bad));
        if (armourUpgrade) tank.Upgrade(1);
        var before = tank.HP;

        tank.Damage(VehicleRig.Hit(damage, Teams.Bad));

        Assert.Equal(MathF.Min(lost, before), before - tank.HP, 3);
    }

    [Fact]
    public void Armour_of_a_hundred_or_more_turns_hits_into_repairs_up_to_the_maximum()
    {
        // The entry must be replaced before Spawn, which looks it up by index. The next rig fills
        // the catalogue anew, so the change does not outlive this test.
        DataBase.vehicles[VehicleRig.GoodTank] = Rigged(armor: 120);
        var tank = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero);
        tank.Upgrade(1);

        tank.Damage(VehicleRig.Hit(40f, Teams.Bad));

        // At armour above 100 the share that gets through is negative, so the hit would add
        // health; a tank that is already full must stay at 200.
        Assert.Equal(200f, tank.HP);
    }

    static VehicleDefinition Rigged(int armor)
    {
        var json = $$"""{ "team": "Good", "model": "warden", "hp": 200, "armor": {{armor}} }""";
        Assert.True(VehicleDefinition.TryParse(json, out var entry, out var error), error);
        return entry!;
    }

    [Fact]
    public void Attackers_are_remembered_newest_first_three_at_most()
    {
        var tank = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero);
        var cars = Enumerable.Range(0, 4).Select(i => rig.Spawn(VehicleRig.BadCar, new Vector3(20f * i, 0f, 40f))).ToArray();

        // Repeated hits by one attacker keep a single entry. The eight hits of this test cost 0.75
        // each, 6 in total, so the tank lives through them.
        foreach (var _ in Enumerable.Range(0, 3)) tank.Damage(VehicleRig.Hit(1f, Teams.Bad, cars[0]));
        Assert.Equal([cars[0]], tank.LastHit);

        // The list grows from car 0 to 1, 0 and then 2, 1, 0; the fourth attacker pushes car 0 off
        // the end.
        foreach (var car in cars) tank.Damage(VehicleRig.Hit(1f, Teams.Bad, car));
        Assert.Equal([cars[3], cars[2], cars[1]], tank.LastHit);

        tank.Damage(VehicleRig.Hit(1f, Teams.Other));
        Assert.Equal([null, cars[3], cars[2]], tank.LastHit);
    }

    [Fact]
    public void Healing_is_refused_at_full_health_and_stops_at_the_maximum()
    {
        var tank = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero);
        Assert.False(tank.Heal(50f));
        Assert.Equal(200f, tank.HP);

        tank.Damage(VehicleRig.Hit(40f, Teams.Bad));
        // Only the 30 lost are restored out of 500. The return value tells whether healing did
        // anything, so it is true here and false at full health.
        Assert.True(tank.Heal(500f));
        Assert.Equal(200f, tank.HP);
    }

    [Fact]
    public void Dies_once_however_many_hits_arrive_in_the_frame()
    {
        var wrecks = 0;
        var tank = rig.Spawn(VehicleRig.GoodTank, new Vector3(5f, 0f, 5f));
        // Stands in for the wreck template, so that building a second wreck would show in the
        // count.
        tank.destruction = new Template("Wreck", () => { wrecks++; return new GameObject("Wreck"); });
        // Positions are copied before the hits, because the tank and its marks' parent are gone
        // when they are compared.
        var trails = tank.marks.Select(m => m.position).ToList();
        rig.scene.Step();

        // 266.67 * 0.75 is just over 200, so this first hit already kills; the two after it reach
        // a dead tank before the scene has stepped.
        tank.Damage(VehicleRig.Hit(266.67f, Teams.Bad));
        tank.Damage(VehicleRig.Hit(500f, Teams.Bad));
        tank.Damage(VehicleRig.Hit(500f, Teams.Other));
        Assert.Equal(0f, tank.HP);
        Assert.Equal(1, wrecks);
        Assert.Equal([null], tank.LastHit);
        rig.scene.Step();

        Assert.False(tank.Alive());
        Assert.DoesNotContain(tank, Vehicle.vehicles);
        // The trails stay marked on the ground for a while.
        var left = GameObject.Find("TrackMark");
        Assert.NotNull(left);
        // The mark has to be detached from the tank, or it would be destroyed along with it.
        Assert.Null(left.transform.parent);
        Assert.Contains(left.transform.position, trails);
    }

    [Fact]
    public void Health_reaching_exactly_zero_kills()
    {
        var tank = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero);
        // 800 / 3 * 0.75 is exactly 200, which puts health on zero rather than below it.
        tank.Damage(VehicleRig.Hit(800f / 3f, Teams.Bad));
        rig.scene.Step();
        Assert.False(tank.Alive());
    }

    /// <summary>
    /// The rig sets the handicap before it assigns the entry. The maximum shrinks together with the
    /// health, 200 * 0.89 = 178, which is why HPRatio still reads 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 200f)]
    [InlineData(0.89f, 178f)]
    public void A_handicap_given_before_the_entry_cuts_health_and_shot_damage_alike(float handicap, float hp)
    {
        var vehicle = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero, handicap: handicap);
        rig.scene.Step();

        Assert.Equal(hp, vehicle.HP, 3);
        Assert.Equal(1f, vehicle.HPRatio, 3);
        Assert.Equal(handicap, vehicle.Aim!.damageMultiplier);
    }

    [Fact]
    public void The_players_own_vehicle_is_never_weakened()
    {
        // The selected entry decides the player's side, so it is chosen before the car is spawned.
        Game.SelectedVehicle = VehicleRig.BadCar;
        var player = rig.SpawnPlayer(VehicleRig.BadCar, Vector3.Zero);
        rig.scene.Step();

        Assert.Equal(200f, player.HP);
        Assert.Equal(1f, player.Aim!.damageMultiplier);
        Assert.Equal(Vehicle.PlayerNickname, player.nickname);
        Assert.Same(player, Vehicle.player);
        Assert.Same(player.Aim.transform, rig.cam!.Target);
        Assert.True(player.playerIndicator!.activeSelf);
    }

    [Fact]
    public void The_player_feels_the_unreduced_hit_in_the_camera_shake()
    {
        var player = rig.SpawnPlayer(VehicleRig.GoodTank, Vector3.Zero);
        player.Damage(VehicleRig.Hit(4f, Teams.Bad));
        // Shake is a tenth of the damage before armour, 4 / 10 = 0.4, while health loses only 4 *
        // 0.75 = 3.
        Assert.Equal(0.4f, rig.cam!.shake, 4);
        Assert.Equal(197f, player.HP);
    }

    [Fact]
    public void Every_vehicle_draws_a_name_nobody_else_carries()
    {
        var names = Enumerable.Range(0, 20).Select(i => rig.Spawn(i % 3, new Vector3(10f * i, 0f, 0f)).nickname).ToList();
        Assert.Equal(20, names.Distinct().Count());
        Assert.All(names, name => Assert.Contains(name, Utils.BotNicknames));
    }

    [Fact]
    public void One_upgrade_at_a_time_each_with_its_effect_and_thirty_health()
    {
        var tank = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero);
        tank.Damage(VehicleRig.Hit(80f, Teams.Bad));

        // Health goes from 140 to 170 here and to 200 with the next upgrade. Each new upgrade
        // takes back the one before: speed returns from 14 to 10, then armour from 65 to 25.
        tank.Upgrade(0);
        Assert.Equal(14f, tank.MaxSpeed, 4);
        Assert.Equal(170f, tank.HP);
        Assert.NotNull(tank.transform.Find("SpeedEffect"));

        tank.Upgrade(1);
        // The replaced effect is looked for only after a step, which gives its removal time to
        // take place.
        rig.scene.Step();
        Assert.Equal(10f, tank.MaxSpeed);
        Assert.Equal(65f, tank.Armor);
        Assert.Equal(200f, tank.HP);
        Assert.Null(tank.transform.Find("SpeedEffect"));
        Assert.NotNull(tank.transform.Find("ArmorEffect"));

        tank.Upgrade(2);
        rig.scene.Step();
        Assert.Equal(25f, tank.Armor);
        Assert.Null(tank.transform.Find("ArmorEffect"));
        Assert.NotNull(tank.transform.Find("WeaponEffect"));
    }
}
