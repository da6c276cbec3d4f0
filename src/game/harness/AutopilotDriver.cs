namespace Mordale;

/// <summary>
/// Each frame, turns what the bot's rules want of the player's vehicle into a pad stick and the fire button
/// of the scripted input, read by the next frame like any player's hands.
/// </summary>
public sealed class AutopilotDriver : Behaviour
{
    readonly PilotControls controls = new();
    ScriptedInput? input;

    protected override void Awake()
    {
        input = InstalledInput.Scripted();
        if (input is null) Log.Warning("autopilot: no scripted input to drive; the player's vehicle is left alone");
    }

    protected override void LateUpdate()
    {
        if (input is null) return;
        var state = input.state;
        var player = Vehicle.player;
        var bot = player.Alive() ? player!.GetComponent<AIBehaviour>() : null;
        var view = Camera.main?.transform;
        // Once the round is over the hands leave the stick and the button: the results screen reads them too.
        if (bot is null || view is null || GameController.GameState == GameStates.End)
        {
            state.gamepadStick = Vector2.Zero;
            state.SetButton(GamepadButton.South, false);
            return;
        }
        if (!bot.PilotedBy(controls)) bot.Pilot(controls);
        var body = player!.transform;
        var stick = AutopilotStick.For(controls.forward, controls.steerDir, view.forward, view.right, body.forward, body.up);
        state.gamepadConnected = true;
        state.gamepadStick = PadTravel(stick);
        state.SetButton(GamepadButton.South, Fire(player, bot));
    }

    /// <summary>
    /// On a self-destructing vehicle the fire button is the blast, so it waits for the moment a bot of that model
    /// would blow itself up; otherwise it fires when the bot's rules would.
    /// </summary>
    bool Fire(Vehicle player, AIBehaviour bot)
    {
        if (player.GetComponent<Suicide>() is not { } blast) return controls.fire;
        return bot.enemyTarget.Alive() && bot.EnemyTargetDist <= blast.minDist;
    }

    /// <summary>The raw pad position that reads back as <paramref name="stick"/> through the pad's dead zone.</summary>
    static Vector2 PadTravel(Vector2 stick)
    {
        var length = stick.Length();
        if (length == 0f) return Vector2.Zero;
        return stick / length * (Controls.gamepadDeadZone + (1f - Controls.gamepadDeadZone) * length);
    }
}
