namespace Mordale;

/// <summary>The one-line message area under the scores, and the five-second warning and crate call it gives on its own.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class MessagePanel : Behaviour
{
    const float Hold = 3f;

    public CanvasGroup chat = null!;
    public Text chatText = null!;
    public HudSounds sounds = null!;

    /// <summary>Seconds the line stays fully visible.</summary>
    public float chatTime = Hold;

    readonly Action crateIncoming;

    public MessagePanel() => crateIncoming = () => Send(HUD.CrateMessage);

    protected override void OnEnable() => Spawner.onCrateIncoming += crateIncoming;

    protected override void OnDisable() => Spawner.onCrateIncoming -= crateIncoming;

    /// <summary>Shows a message of 1 to 34 characters; a second one extends the time the line stays up.</summary>
    public void Send(string incom)
    {
        if (incom.Length < 1 || incom.Length > HUD.MaxMessageLength) return;
        sounds.Play(1, 1f, 1f);
        chatText.text = incom;
        chatTime += Hold;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (chatTime > 0f)
        {
            chatTime -= dt;
            chat.alpha = 1f;
        }
        else if (chat.alpha > 0f) chat.alpha -= 2f * dt;
        var left = GameController.GameTime;
        if (left > 4f && left <= 5f && chat.alpha < 1f) Send(HUD.FiveSecondsMessage);
    }
}
