namespace Mordale;

/// <summary>
/// The headless player's hands away from the wheel, on the keys a player would use: in the garage it starts
/// the round; on the results screen it declines the doubled-reward offer once the decline shows, then plays again.
/// </summary>
public sealed class HeadlessPlayer : Behaviour
{
    ScriptedInput? input;
    KeyCode? held;

    protected override void Start() => input = InstalledInput.Scripted();

    protected override void LateUpdate()
    {
        if (input is null) return;
        var state = input.state;
        // Each press lasts one frame, so the next one is a fresh press.
        if (held is KeyCode key)
        {
            state.SetKey(key, false);
            held = null;
            return;
        }
        held = NextPress();
        if (held is KeyCode press) state.SetKey(press, true);
    }

    static KeyCode? NextPress()
    {
        var scene = SceneManager.activeScene?.buildIndex;
        if (scene == GarageScene.BuildIndex) return KeyCode.Return;
        var hud = HUD.instance;
        if (scene != ArenaScene.BuildIndex || !hud.Alive() || GameController.GameState != GameStates.End) return null;
        if (hud!.rewardedWindow.activeInHierarchy)
            return hud.noThanksButton.gameObject.activeInHierarchy ? KeyCode.Backspace : null;
        return hud.exits.activeInHierarchy ? KeyCode.Return : null;
    }
}
