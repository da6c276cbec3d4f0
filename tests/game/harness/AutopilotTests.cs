/*
 * Tests the autopilot that plays in the player's place by working the stick and fire button, not
 * the vehicle itself. The constructor sets up scripted input, a main camera, the autopilot and a
 * running interface; the tests then place vehicles in the arena and let simulated time pass. Stick
 * and button values reach the vehicle through the interface, so effects are checked after some
 * seconds or frames and not at once.
 */
using Mordale.Tests.Bots;

namespace Mordale.Tests.Harness;

public class AutopilotTests : IDisposable
{
    readonly BotArena arena = new();
    readonly Transform view;

    public AutopilotTests()
    {
        arena.scene.engine.inputStages[InputSlot.Devices] = new InputStage(new ScriptedInput());
        var camera = new GameObject("Main Camera") { tag = Camera.mainTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraFollow>();
        view = camera.transform;
        // The camera is turned by 30 degrees against the arena, so driving straight ahead needs a
        // stick position that is not simply straight up.
        view.rotation = Quat.Euler(50f, 30f, 0f);
        // The switch is set before PlaceIfEnabled, which depends on it.
        Autopilot.enabled = true;
        Autopilot.PlaceIfEnabled();
        // An interface that sees this camera, its countdown over.
        arena.Countdown();
        arena.scene.StepSeconds(HUD.CountdownTime + 0.1f);
    }

    public void Dispose()
    {
        arena.Dispose();
    }

    [Fact]
    public void The_players_vehicle_is_driven_through_the_stick_and_fired_through_the_button_and_stays_the_players()
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        var player = arena.Bot(Vector3.Zero, turretSpeed: 90f);
        player.vehicle.SetToPlayer();
        arena.Bot(new Vector3(0f, 0f, 60f), Teams.Bad);

        arena.scene.StepSeconds(2.5f);

        Assert.Same(player.vehicle, Vehicle.player);
        Assert.False(player.vehicle.AI);
        // The interface turned the stick into the vehicle's throttle and the held button into shots.
        Assert.True(player.vehicle.forward > 0.9f, $"throttle {player.vehicle.forward}");
        var body = player.transform;
        // Reading the current stick by the driving rule must give exactly the vehicle's inputs,
        // which shows that they came through the stick.
        Assert.Equal(StickDriving.Inputs(Controls.stick, view.forward, view.right, body.forward, body.up), (player.vehicle.forward, player.vehicle.steerDir));
        Assert.True(Controls.fire);
        Assert.True(player.aim!.weapon.nextFire > 0f);
    }

    [Fact]
    public void Without_a_players_vehicle_the_controls_are_let_go()
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        var player = arena.Bot(Vector3.Zero, turretSpeed: 90f);
        player.vehicle.SetToPlayer();
        arena.Bot(new Vector3(0f, 0f, 60f), Teams.Bad);
        // This lets the autopilot take hold of the stick and button first. Without it, the zero
        // values checked below could simply be the starting state.
        arena.scene.StepSeconds(2.5f);

        EngineObject.Destroy(player.gameObject);
        // Gone at the end of this frame; let go in the next; read back by the input of the one after.
        arena.scene.Step(3);
        Assert.Equal(Vector2.Zero, Controls.stick);
        Assert.False(Controls.fire);
    }

    [Fact]
    public void On_a_self_destructing_vehicle_the_button_waits_until_an_enemy_is_as_close_as_a_bot_would_let_it()
    {
        var player = arena.Bot(Vector3.Zero, turretSpeed: 90f);
        // The distance of 9 divides the two halves of the test: the enemy first stands 40 away and
        // is later moved to 6.
        player.gameObject.AddComponent<Suicide>().minDist = 9f;
        player.vehicle.SetToPlayer();
        var enemy = arena.Bot(new Vector3(0f, 0f, 40f), Teams.Bad);
        // With this component switched off its frame updates do not run, which keeps the enemy
        // from driving into range by itself.
        enemy.vehicle.enabled = false;

        arena.scene.StepSeconds(1.5f);
        // Full health shows that the vehicle has not blown itself up while the enemy is out of
        // range.
        Assert.Equal(1f, player.vehicle.HPRatio);
        Assert.False(Controls.fire);

        enemy.transform.position = new Vector3(0f, 0f, 6f);
        arena.scene.StepSeconds(1.5f);
        // Either sign is accepted as proof of the self-destruction: no health left, or a vehicle
        // no longer alive.
        Assert.True(player.vehicle.HPRatio <= 0f || !player.vehicle.Alive());
    }
}
