namespace Mordale.Tests.UI;

/// <summary>A keyboard and pad in front of a test engine: each tap is pressed for one frame and released the next.</summary>
sealed class Keys
{
    readonly ScriptedInput input = new();
    readonly HeadlessScene scene;

    public Keys(HeadlessScene scene)
    {
        this.scene = scene;
        // Ahead of the interface's own stage, as the window puts the devices.
        scene.engine.inputStages[InputSlot.Devices] = new InputStage(input);
    }

    public void Tap(params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            input.state.SetKey(key, true);
            scene.Step();
            input.state.SetKey(key, false);
            scene.Step();
        }
    }

    public void Tap(GamepadButton button)
    {
        input.state.gamepadConnected = true;
        input.state.SetButton(button, true);
        scene.Step();
        input.state.SetButton(button, false);
        scene.Step();
    }

    public static string? Focused => UiSystem.Of(Engine.Current).focused?.name;
}
