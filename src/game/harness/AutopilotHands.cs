namespace Mordale;

/// <summary>
/// The autopilot's hands away from the wheel, on the keys a player would use, for the whole run: PLAY in the garage;
/// on the results screen a seeded draw takes the doubled-reward offer or declines it, once its decline shows, and
/// another draw plays again or goes back to the garage. While an ad is on screen the hands wait, as a viewer would.
/// </summary>
public sealed class AutopilotHands : Behaviour
{
    /// <summary>Chance of taking the doubled-reward offer.</summary>
    public float acceptChance = 0.5f;
    /// <summary>Chance of playing the arena again rather than going back to the garage.</summary>
    public float againChance = 0.5f;

    // The hands' own draws, apart from the game's: a change to the rules' draws leaves their choices as they were.
    // Each round's follow from the seed the round started from, so a replayed round makes the same choices.
    System.Random choices = new();
    bool seededForRound;
    ScriptedInput? input;
    KeyCode? held;
    bool? accept, again;
    bool claimed;

    protected override void Start()
    {
        input = InstalledInput.Scripted();
        if (input is null) Log.Warning("autopilot: no scripted input to press; the menus are left to the player");
    }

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

    KeyCode? NextPress()
    {
        if (AdManager.FullScreenAdShowing) return null;
        var scene = SceneManager.activeScene?.buildIndex;
        if (scene == SceneNumbers.Garage) return KeyCode.Return;
        var hud = HUD.instance;
        if (scene != SceneNumbers.Arena || !hud.Alive() || GameController.GameState != GameStates.End)
        {
            accept = again = null;
            claimed = seededForRound = false;
            return null;
        }
        if (!seededForRound)
        {
            // Mixed so the hands' first draw is not the round's own first draw.
            choices = new System.Random((Rng.lastSeed ?? 0) ^ 0x5EED5EED);
            seededForRound = true;
        }
        if (hud!.offer.rewardedWindow.activeInHierarchy) return OfferPress(hud);
        if (!hud.results.exits.activeInHierarchy) return null;
        again ??= choices.NextDouble() < againChance;
        return again.Value ? KeyCode.Return : KeyCode.Backspace;
    }

    // Like a person, the hands choose once the offer stands in full, its decline shown too.
    KeyCode? OfferPress(HUD hud)
    {
        if (!hud.offer.noThanksButton.gameObject.activeInHierarchy) return null;
        accept ??= choices.NextDouble() < acceptChance;
        if (accept.Value && !claimed)
        {
            claimed = true;
            return KeyCode.Return;
        }
        // Declined, or claimed while no video could play: the offer ends through its decline.
        return KeyCode.Backspace;
    }
}
