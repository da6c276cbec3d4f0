namespace Mordale;

/// <summary>The opening countdown over a black cover that fades to half, and the hold that keeps the round still until it ends.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class CountdownPanel : Behaviour
{
    public Text countText = null!;
    public Image black = null!;
    public CanvasGroup start = null!;
    public MessagePanel messages = null!;

    readonly Action roundStart;

    public CountdownPanel() => roundStart = RoundStart;

    /// <summary>The countdown hold: vehicles keep still and bots hold fire until the round starts.</summary>
    public bool pause { get; private set; }

    protected override void Start()
    {
        pause = true;
        Invoke(roundStart, HUD.CountdownTime);
    }

    void RoundStart()
    {
        pause = false;
        messages.Send(HUD.RoundStartMessage);
    }

    protected override void Update()
    {
        if (black.color.a > 0.5f) black.color = black.color with { a = black.color.a - Time.deltaTime };
        var t = Time.timeSinceLevelLoad;
        if (t <= HUD.CountdownTime) countText.text = Digits.Of(Mathf.RoundToInt(3f - t));
        else if (start.alpha == 1f) start.alpha = 0f;
    }
}
