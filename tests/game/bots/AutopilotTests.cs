/*
 * Lets the autopilot play for the player and reads its wishes from Controls, not from the vehicle.
 * The constructor adds a scripted input stage and a camera before it switches the autopilot on.
 * That switch is static and would outlast the test, so Dispose turns it off before the arena goes.
 */
namespace Mordale.Tests.Bots;

public class AutopilotTests : IDisposable
{
    readonly BotArena arena = new();
    readonly Transform view;

    public AutopilotTests()
    {
        arena.scene.engine.inputStages.Add(new InputStage(new ScriptedInput()));
        view = new GameObject("Camera").AddComponent<Camera>().transform;
        // The turned camera keeps the stick's axes apart from the vehicle's, so a stick written
        // without regard to the view would read wrongly below.
        view.rotation = Quat.Euler(50f, 30f, 0f);
        Autopilot.enabled = true;
        Autopilot.PlaceIfEnabled();
    }

    public void Dispose()
    {
        Autopilot.enabled = false;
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
        // Only the player's controls carry the wish: nothing else writes the vehicle's inputs.
        Assert.Equal(0f, player.vehicle.forward);
        var body = player.transform;
        // Converts the camera-relative stick back into throttle for this body; above 0.9 means
        // almost straight ahead at full push.
        var (forward, _) = StickDriving.Inputs(Controls.stick, view.forward, view.right, body.forward, body.up);
        Assert.True(forward > 0.9f, $"stick reads as throttle {forward}");
        Assert.True(Controls.fire);
        // The button is held but the weapon has not fired, so the aim did not shoot by itself as a
        // bot's would.
        Assert.Equal(0f, player.aim!.weapon.nextFire);
    }

    [Fact]
    public void Without_a_players_vehicle_the_controls_are_let_go()
    {
        arena.Waypoint(new Vector3(0f, 0f, 80f));
        var player = arena.Bot(Vector3.Zero, turretSpeed: 90f);
        player.vehicle.SetToPlayer();
        arena.Bot(new Vector3(0f, 0f, 60f), Teams.Bad);
        // Long enough for the stick and the button to be in use, as the test above shows, so there
        // is something to let go.
        arena.scene.StepSeconds(2.5f);

        EngineObject.Destroy(player.gameObject);
        // Gone at the end of this frame; let go in the next; read back by the input of the one after.
        arena.scene.Step(3);
        Assert.Equal(Vector2.Zero, Controls.stick);
        Assert.False(Controls.fire);
    }
}
