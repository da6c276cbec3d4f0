namespace Mordale;

/// <summary>Keyboard and pad for whichever results control is showing: the reward offer, or the two exits.</summary>
public sealed class ResultsKeys : Behaviour
{
    public HUD hud = null!;

    protected override void Update()
    {
        var cancel = Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace);
        var confirm = !cancel && (Input.GetKeyDown(KeyCode.Return) || Controls.firePressed);
        if (hud.rewardedWindow.activeInHierarchy)
        {
            if (confirm) hud.ClaimReward();
            else if (cancel) hud.DeclineReward();
            return;
        }
        if (confirm) hud.Again();
        else if (cancel) hud.Back();
    }
}
