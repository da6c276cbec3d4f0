/*
 * Checks a standing gun that looks for enemies by tag, turns towards one and fires when lined up.
 * Gun builds the turret and its shell from templates; the shell's builder adds each new shell to a
 * list, and the tests read that list together with the gun's target and rotation. Since the turret
 * scans and fires at intervals, the stepped times are chosen to end just before or just after such
 * a moment.
 */
namespace Mordale.Tests;

public class TurretTests : IDisposable
{
    readonly HeadlessScene scene = new();
    readonly List<GameObject> shells = new();

    public TurretTests() => GameLayers.Name();

    public void Dispose() => scene.Dispose();

    /// <summary>A Bad gun at the origin facing +z, firing counted shells 60 times a minute.</summary>
    Turret Gun(float turretSpeed = 90f)
    {
        // 60 shots a minute is one a second, the figure the shot counts below depend on. A parse
        // error becomes the failure message.
        Assert.True(VehicleDefinition.TryParse("""{ "team": "Bad", "model": "gun", "rateOfFire": 60, "damage": 10, "damageRadius": 2 }""", out var entry, out var error), error);
        var shell = new Template("Shell", () =>
        {
            var go = new GameObject("Shell");
            go.AddComponent<Rigidbody>().useGravity = false;
            go.AddComponent<Projectile>();
            // Runs when the template builds a shell, so the list holds the shells built, in firing
            // order.
            shells.Add(go);
            return go;
        });
        var template = new Template("Gun", () =>
        {
            var go = new GameObject("Gun");
            var muzzle = new GameObject("Muzzle", go.transform);
            // Shells leave 3 units ahead of the gun's centre.
            muzzle.transform.localPosition = new Vector3(0f, 0f, 3f);
            var turret = go.AddComponent<Turret>();
            turret.vehicleDefinition = entry;
            turret.targetTag = Vehicle.GoodGuysTag;
            turret.turretSpeed = turretSpeed;
            turret.weapon = new Weapon(shell, 100f, [muzzle.transform], null, 0f, 0f);
            return go;
        });
        return EngineObject.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity).GetComponent<Turret>()!;
    }

    /// <summary>
    /// A tag and a position are all the turret needs to see an enemy; there is no vehicle or
    /// collider here.
    /// </summary>
    static GameObject Enemy(Vector3 at)
    {
        var go = new GameObject("Enemy") { tag = Vehicle.GoodGuysTag };
        go.transform.position = at;
        return go;
    }

    [Fact]
    public void It_fires_once_a_second_at_most_at_an_enemy_straight_ahead()
    {
        Gun();
        Enemy(new Vector3(0f, 0f, 50f));

        scene.StepSeconds(3.5f);

        // In 3.5 seconds the shots come at about 0, 1, 2 and 3 seconds, which makes four.
        Assert.Equal(4, shells.Count);
        var shell = shells[0].GetComponent<Projectile>()!;
        // The gun is no vehicle, so its shells name none and carry the side through the definition
        // instead.
        Assert.Null(shell.Vehicle);
        Assert.Equal(Teams.Bad, shell.VehicleDefinition!.Team);
    }

    [Fact]
    public void It_holds_fire_until_it_has_turned_to_within_a_degree()
    {
        var gun = Gun(turretSpeed: 45f);
        Enemy(new Vector3(50f, 0f, 0f));

        // 90 degrees at 45 a second; the scan at the first frame starts the turn.
        scene.StepSeconds(1.9f);
        // After 1.9 seconds it has turned about 85.5 degrees, leaving 4.5, which is too far off.
        // It comes within one degree shortly before 2 seconds, so the next 0.2 seconds bring the
        // first shot.
        Assert.Empty(shells);
        scene.StepSeconds(0.2f);

        Assert.Single(shells);
        Assert.InRange(Quat.Angle(gun.transform.rotation, Quat.LookRotation(Vector3.UnitX)), 0f, 1f);
        // The shell flies along the turned barrel at the weapon's speed of 100.
        Assert.Equal(100f, shells[0].GetComponent<Rigidbody>()!.velocity.X, 1);
    }

    [Fact]
    public void An_enemy_that_appears_just_after_a_scan_is_picked_up_at_the_next()
    {
        var gun = Gun();
        // Lets the scan of the first frame pass with nobody there, so the enemy has to wait for
        // the next one.
        scene.Step(2);
        var enemy = Enemy(new Vector3(0f, 0f, 40f));

        scene.StepSeconds(0.9f);
        // Nothing at 0.9 seconds and a target at 1.05 puts the scans about a second apart.
        Assert.Null(gun.target);
        scene.StepSeconds(0.15f);
        Assert.Same(enemy.transform, gun.target);
    }

    [Fact]
    public void An_enemy_out_of_range_is_no_target()
    {
        var gun = Gun();
        // Straight ahead, so turning plays no part: only the distance of 210 keeps it from being a
        // target.
        Enemy(new Vector3(0f, 0f, 210f));

        scene.StepSeconds(1.5f);

        Assert.Null(gun.target);
        Assert.Empty(shells);
    }
}
