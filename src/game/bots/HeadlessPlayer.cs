namespace Mordale;

/// <summary>
/// The headless player's hands outside the arena's driving: in the garage it presses the fire button,
/// which starts the selected vehicle's round, just as a player with a pad would.
/// </summary>
public sealed class HeadlessPlayer : Behaviour
{
    const int GarageScene = 1;
    ScriptedInput? input;

    protected override void Start() => input = InstalledInput.Scripted();

    protected override void LateUpdate()
    {
        if (input is null || SceneManager.activeScene?.buildIndex != GarageScene) return;
        // Down one frame, up the next: every other frame is a fresh press.
        var state = input.state;
        state.SetButton(GamepadButton.South, !state.GetButton(GamepadButton.South));
    }
}
