namespace Mordale;

/// <summary>
/// The only writer of the game clock's speed: it stands still while the pause window, the doubled-reward offer
/// or a full-screen ad is open, and everything on the game clock (fades, countdown, round clock, results
/// timeline) with it.
/// </summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class GameClockSpeed : Behaviour
{
    public PauseWindow pauseWindow = null!;
    public RewardOffer offer = null!;

    readonly Action apply;

    public GameClockSpeed() => apply = Apply;

    public bool Held => pauseWindow.IsOpen || offer.IsOpen || AdManager.FullScreenAdShowing;

    protected override void OnEnable() => pauseWindow.onShownChanged += apply;

    protected override void OnDisable() => pauseWindow.onShownChanged -= apply;

    protected override void Update() => Apply();

    void Apply() => Time.timeScale = Held ? 0f : 1f;
}
