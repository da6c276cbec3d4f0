/*
 * Checks how a turret's Aim fires, reloads, picks targets and places the crosshair, using vehicles
 * spawned in a VehicleRig. Time moves only when the rig's scene is stepped, so tests alternate
 * calls on Aim with steps and then read its state. Fired shells are found again through the Shells
 * helper, which insists on exactly one live shell, so a test that fires repeatedly has to destroy
 * each shell before the next shot.
 */
namespace Mordale.Tests;

public class AimTests : IDisposable
{
    readonly VehicleRig rig = new();

    public void Dispose() => rig.Dispose();

    Aim Turret(Vector3 position)
    {
        var aim = rig.Spawn(VehicleRig.GoodTank, position).Aim!;
        rig.scene.Step();
        return aim;
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 60f / 42f)]
    public void Shots_are_spaced_by_the_rate_of_fire(bool upgraded, float interval)
    {
        var aim = Turret(Vector3.Zero);
        if (upgraded) aim.vehicle!.Upgrade(2);
        var shotTimes = new List<float>();
        for (var frame = 0; frame < 250; frame++)
        {
            // Fire is called every frame, reloaded or not; a changed nextFire is the sign that a
            // shot really went off.
            var before = aim.weapon.nextFire;
            aim.Fire();
            if (aim.weapon.nextFire != before) shotTimes.Add(Time.time);
            rig.scene.Step();
        }
        var gaps = shotTimes.Zip(shotTimes.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Count >= 2);
        // A gap may run one frame over the interval because Fire is tried once per frame, so a
        // shot can become due between two tries.
        Assert.All(gaps, gap => Assert.InRange(gap, interval - 1e-3f, interval + HeadlessScene.FrameTime + 1e-3f));
    }

    [Fact]
    public void Reload_rises_from_zero_past_one()
    {
        var aim = Turret(Vector3.Zero);
        aim.Fire();
        // Reloading is the time since the shot divided by the 2-second interval: 1 s gives 0.5 and
        // 3 s gives 1.5, with no cap at 1.
        Assert.Equal(0f, aim.Reloading(), 4);
        rig.scene.StepSeconds(1f);
        Assert.Equal(0.5f, aim.Reloading(), 2);
        rig.scene.StepSeconds(1f);
        Assert.Equal(1f, aim.Reloading(), 2);
        rig.scene.StepSeconds(1f);
        Assert.Equal(1.5f, aim.Reloading(), 2);
    }

    [Fact]
    public void Without_spread_every_shell_leaves_along_the_turrets_forward_axis()
    {
        var aim = Turret(Vector3.Zero);
        aim.transform.rotation = Quat.Euler(0f, 30f, 0f);
        aim.weapon.spread = 0f;
        aim.Fire();
        var shell = Shells.Single();
        Assert.Equal(aim.transform.forward * aim.weapon.projVel, shell.GetComponent<Rigidbody>()!.velocity);
    }

    [Fact]
    public void Spread_stays_within_its_bound_and_every_muzzle_gets_used()
    {
        var car = rig.Spawn(VehicleRig.BadCar, Vector3.Zero);
        rig.scene.Step();
        var aim = car.Aim!;
        aim.weapon.spread = 3f;
        var muzzles = new HashSet<Vector3>();
        for (var shot = 0; shot < 12; shot++)
        {
            // Clearing nextFire skips the reload wait, so twelve shots need only twelve frames.
            aim.weapon.nextFire = 0f;
            aim.Fire();
            var shell = Shells.Single();
            var velocity = shell.GetComponent<Rigidbody>()!.velocity;
            Assert.Equal(aim.weapon.projVel, Vector3.Dot(velocity, aim.transform.forward), 3);
            // Spread pushes the shell sideways and up or down only; its speed along the forward
            // axis stays projVel.
            Assert.InRange(Vector3.Dot(velocity, aim.transform.right), -3f, 3f);
            Assert.InRange(Vector3.Dot(velocity, aim.transform.up), -3f, 3f);
            muzzles.Add(shell.transform.position);
            EngineObject.Destroy(shell);
            rig.scene.Step();
        }
        // The shell's position is read before any step moves it, so distinct positions count the
        // muzzles used.
        Assert.Equal(aim.weapon.muzzles.Count, muzzles.Count);
    }

    [Fact]
    public void The_players_turret_picks_the_nearest_enemy_in_sight_and_turns_to_it()
    {
        rig.SpawnPlayer(VehicleRig.GoodTank, Vector3.Zero);
        var far = rig.Spawn(VehicleRig.BadCar, new Vector3(0f, 0f, 60f));
        var near = rig.Spawn(VehicleRig.BadCar, new Vector3(40f, 0f, 0f));
        // This car is closest of all but on the player's own side, so it must not be chosen.
        rig.Spawn(VehicleRig.GoodCar, new Vector3(-10f, 0f, 0f));
        var aim = Vehicle.player!.Aim!;
        Assert.Equal("BadGuys", aim.targetTag);

        rig.scene.StepSeconds(0.25f);
        Assert.Same(near.transform, aim.target);
        Assert.Equal(40f, aim.targetDist, 1);

        rig.scene.StepSeconds(2f);
        // Height is dropped because the turret's turn is judged in the horizontal plane.
        var toTarget = (near.transform.position - aim.transform.position) with { Y = 0f };
        Assert.Equal(0f, Vec3.Angle(aim.transform.forward, toTarget), 1);

        EngineObject.Destroy(near.gameObject);
        rig.scene.StepSeconds(0.25f);
        Assert.Same(far.transform, aim.target);
    }

    [Fact]
    public void Without_a_target_the_crosshair_sits_on_the_ground_fifty_ahead_and_stays_inside_the_screen()
    {
        var player = rig.SpawnPlayer(VehicleRig.GoodTank, Vector3.Zero);
        var aim = player.Aim!;
        rig.scene.Step();
        var ahead = aim.transform.position + aim.transform.forward * 50f;
        var expected = Camera.main!.WorldToScreenPoint(ahead with { Y = 0f });
        // The expected point must lie inside the 24-pixel margin, or clamping would change it and
        // the equality below would fail.
        Assert.InRange(expected.Y, 24f, Screen.height - 24f);
        Assert.Equal(expected, aim.GetAimPoint());

        aim.transform.rotation = Quat.Euler(0f, 90f, 0f);
        // Turning the turret sideways and narrowing the view puts the point past the right edge,
        // so X is pinned to the margin.
        Camera.main.fieldOfView = 30f;
        var edge = aim.GetAimPoint();
        Assert.Equal(Screen.width - 24f, edge.X);
    }
}

static class Shells
{
    /// <summary>The one live shell of the scene.</summary>
    public static GameObject Single()
    {
        var all = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("Untagged", all);
        // Destroyed shells may still be listed, so they are filtered out before counting.
        return Assert.Single(all, o => o.GetComponent<Projectile>() is not null && !o.isDestroyed);
    }
}
