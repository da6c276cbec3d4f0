namespace Mordale;

/// <summary>
/// The results controls under the autopilot: nobody is at the keys, so it declines the doubled-reward offer and
/// goes back to the garage as soon as it may. A player's keys and pad reach the same controls through their focus.
/// </summary>
public sealed class ResultsKeys : Behaviour
{
    public HUD hud = null!;

    protected override void Update()
    {
        if (!Autopilot.enabled) return;
        if (hud.rewardedWindow.activeInHierarchy) hud.DeclineReward();
        else hud.Back();
    }
}
