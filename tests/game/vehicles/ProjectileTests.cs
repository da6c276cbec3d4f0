/*
 * Fires shells and sets off a bare blast in a headless arena, then checks who is hit, how often
 * and for how much. Launch makes a shell, hands it the tank's entry and gives it speed; flight,
 * impact and blast then play out while the rig's scene is stepped. Receivers log hits from
 * whatever team, while vehicles show the side rules through HP and LastHit.
 */
namespace Mordale.Tests;

public class ProjectileTests : IDisposable
{
    readonly VehicleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A shell of the Good tank's entry, launched from <paramref name="from"/> along <paramref name="direction"/>.</summary>
    GameObject Launch(Vector3 from, Vector3 direction, float speed, float multiplier = 1f, Vehicle? source = null)
    {
        var shell = EngineObject.Instantiate(ShellModels.Shell, from, Quat.LookRotation(direction));
        shell.GetComponent<Projectile>()!.Set(DataBase.Vehicle(VehicleRig.GoodTank), source, multiplier);
        // VelocityChange leaves the shell's mass out, so a unit direction makes speed its launch
        // speed in units per second.
        shell.GetComponent<Rigidbody>()!.AddForce(direction * speed, ForceMode.VelocityChange);
        return shell;
    }

    [Fact]
    public void Looks_ahead_so_a_thin_wall_stops_a_shell_at_full_speed()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 2f, 20f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 4f, 0.1f);
        var prop = wall.AddComponent<Receiver>();
        var behind = Receiver.At(new Vector3(0f, 2f, 40f));

        // At 450 units a second the 0.1-unit wall is crossed in about 0.0002 s, so comparing only
        // the positions before and after a step would miss it.
        var shell = Launch(new Vector3(0f, 2f, 0f), Vector3.UnitZ, 450f);
        var furthest = 0f;
        for (var frame = 0; frame < 10 && shell.Alive(); frame++)
        {
            rig.scene.Step();
            if (shell.Alive()) furthest = MathF.Max(furthest, shell.transform.position.Z);
        }

        Assert.False(shell.Alive());
        // The wall's far face lies at 20 + 0.1 / 2 = 20.05.
        Assert.True(furthest <= 20.05f, $"the shell reached z {furthest}");
        Assert.Single(prop.hits);
        Assert.Empty(behind.hits);
    }

    [Fact]
    public void Every_collider_reaching_into_the_blast_takes_the_full_hit_once()
    {
        // The blast reaches 5 units from about the origin: a 0.5 sphere centred at 5.3 extends in
        // to 4.8, one centred at 6 only to 5.5.
        var inside = Receiver.At(new Vector3(5.3f, 0f, 0f));
        var outside = Receiver.At(new Vector3(0f, 0f, -6f));
        var twoParts = Receiver.At(new Vector3(-3f, 0f, 0f));
        // Together with its sphere this makes two colliders on one object, and the blast reports a
        // hit for each.
        twoParts.gameObject.AddComponent<BoxCollider>();

        Launch(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 100f, multiplier: 0.89f);
        rig.scene.Step(5);

        Assert.Equal([35.6f], inside.hits.Select(h => MathF.Round(h.damage, 3)));
        Assert.All(inside.hits, h => Assert.Equal(Teams.Good, h.team));
        Assert.Empty(outside.hits);
        Assert.Equal(2, twoParts.hits.Count);
    }

    [Fact]
    public void The_shooters_side_is_spared_and_the_other_side_names_the_shooter()
    {
        var shooter = rig.Spawn(VehicleRig.GoodTank, new Vector3(-30f, 0f, 0f));
        var mate = rig.Spawn(VehicleRig.GoodCar, new Vector3(3f, 0f, 0f));
        var enemy = rig.Spawn(VehicleRig.BadCar, new Vector3(-3f, 0f, 0f));
        var wreck = Receiver.At(new Vector3(0f, 0f, 3f));
        rig.scene.Step();

        Launch(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 100f, source: shooter);
        rig.scene.Step(5);

        Assert.Equal(200f, mate.HP);
        Assert.Equal(200f - 40f * 0.75f, enemy.HP, 3);
        Assert.Equal([shooter], enemy.LastHit);
        Assert.Single(wreck.hits);
    }

    [Fact]
    public void A_blast_of_every_side_hurts_both_teams_and_names_nobody()
    {
        var good = rig.Spawn(VehicleRig.GoodTank, new Vector3(4f, 0f, 0f));
        var bad = rig.Spawn(VehicleRig.BadCar, new Vector3(-4f, 0f, 0f));
        var far = rig.Spawn(VehicleRig.BadCar, new Vector3(0f, 0f, 30f));
        rig.scene.Step();
        var blast = new GameObject("Blast").AddComponent<Effect>();
        blast.isDamage = true;
        blast.radius = 6f;
        blast.damage = 20f;
        rig.scene.Step();

        // Both stand 4 units out, inside the radius of 6, and armour 25 turns 20 into 15.
        Assert.Equal(185f, good.HP, 3);
        Assert.Equal(185f, bad.HP, 3);
        Assert.Equal(200f, far.HP);
        // A hit without a shooter is still recorded, as a null entry.
        Assert.Equal([null], good.LastHit);
    }
}
