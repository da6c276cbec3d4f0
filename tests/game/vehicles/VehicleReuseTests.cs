/*
 * Checks that a vehicle spawned after its death is the same object brought back, with nothing left
 * over from its last life. Tests spawn a vehicle, change its state, kill it through
 * KillAndWaitForReuse and spawn the same entry again; Assert.Same proves that reuse took place
 * before the other checks mean anything. References taken in the first life, such as the name
 * display, are kept on purpose to look at the second.
 */
namespace Mordale.Tests;

public class VehicleReuseTests : IDisposable
{
    readonly VehicleRig rig = new();

    public void Dispose() => rig.Dispose();

    void KillAndWaitForReuse(Vehicle vehicle)
    {
        // Teams.Other gets past the side check for both teams, and after armour 25 the hit still
        // costs 750 of at most 200 health.
        vehicle.Damage(VehicleRig.Hit(1000f, Teams.Other));
        rig.scene.StepSeconds(12f);
        Assert.False(vehicle.Alive());
    }

    [Fact]
    public void A_reused_vehicle_starts_its_life_as_the_template_built_it()
    {
        var first = rig.SpawnPlayer(VehicleRig.GoodCar, Vector3.Zero);
        var builtShake = first.hullShakeKoeff;
        var deaths = 0;
        first.onDied.AddListener((_, _) => deaths++);
        // 250 * 0.75 leaves 12.5 health, and the upgrade lifts it to 42.5. The first life thus
        // ends with changed shake, speed, health, attackers and player state, so that a missed
        // reset would show.
        first.Damage(VehicleRig.Hit(250f, Teams.Bad));
        first.Upgrade(0);
        rig.scene.Step();
        Assert.NotEqual(builtShake, first.hullShakeKoeff);
        KillAndWaitForReuse(first);

        var second = rig.Spawn(VehicleRig.GoodCar, new Vector3(20f, 0f, 0f));

        Assert.Same(first, second);
        Assert.Equal(2, second.lives);
        Assert.True(second.AI);
        Assert.NotEqual(Vehicle.PlayerNickname, second.nickname);
        Assert.Equal((200f, 10f), (second.HP, second.MaxSpeed));
        Assert.Empty(second.LastHit);
        Assert.Equal(builtShake, second.hullShakeKoeff);
        Assert.Equal("", second.aim!.targetTag);
        Assert.False(second.playerIndicator!.activeSelf);
        Assert.Contains(second, Vehicle.vehicles);
        // The last life's followers are gone with it.
        second.Damage(VehicleRig.Hit(1000f, Teams.Other));
        // The listener counted the first death only; had it survived the reuse, this would be 2.
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Hits_of_a_vehicles_last_life_are_not_credited_to_its_next_one()
    {
        var attacker = rig.Spawn(VehicleRig.BadCar, new Vector3(30f, 0f, 0f));
        var target = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero);
        target.Damage(VehicleRig.Hit(40f, Teams.Bad, attacker));
        KillAndWaitForReuse(attacker);

        var back = rig.Spawn(VehicleRig.BadCar, new Vector3(30f, 0f, 0f));

        Assert.Same(attacker, back);
        // The attacker's object is alive again as back, so a plain reference would blame the new
        // life. The entry stays in the list but must be something else that is no longer alive.
        var remembered = Assert.Single(target.LastHit);
        Assert.NotSame(back, remembered);
        Assert.False(remembered.Alive());
    }

    /// <summary>
    /// Hidden plates are left out, and the query runs anew on each call. The canvas must exist, so
    /// BuildCanvas comes first.
    /// </summary>
    static IEnumerable<GameObject> PlatesShown() =>
        GameObject.Find(NameDisplay.CanvasName)!.transform.children.Select(c => c.gameObject).Where(o => o.activeSelf);

    [Fact]
    public void A_reused_vehicle_takes_a_plate_again_and_shows_its_new_name_on_it()
    {
        NamePlateLayout.BuildCanvas();
        var first = rig.Spawn(VehicleRig.GoodCar, Vector3.Zero);
        var display = first.GetComponentInChildren<NameDisplay>()!;
        Assert.True(display.plate.Alive());
        // A second plate taken while the vehicle wakes would stay on screen with nobody moving it.
        Assert.Same(display.plate!.gameObject, Assert.Single(PlatesShown()));
        KillAndWaitForReuse(first);
        Assert.False(display.plate.Alive());
        Assert.Empty(PlatesShown());

        var second = rig.Spawn(VehicleRig.GoodCar, Vector3.Zero);

        Assert.Same(first, second);
        Assert.True(display.plate.Alive());
        Assert.Same(display.plate!.gameObject, Assert.Single(PlatesShown()));
        Assert.Equal(second.nickname, display.text.text);
        Assert.Equal(1f, display.hp.fillAmount);
    }
}
