namespace Mordale;

/// <summary>
/// The arena's interface as far as the round needs it: the countdown hold that keeps vehicles still and bots
/// from firing, the fire control, the message line, and the player's health and name.
/// </summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class HUD : Behaviour
{
    public const float CountdownTime = 3.5f;
    public const int MaxMessageLength = 34;
    public const string GoodGuysColor = TeamPalette.GoodGuysColor;
    public const string BadGuysColor = TeamPalette.BadGuysColor;

    public static HUD? instance { get; private set; }

    readonly Action gameStartChat;
    Joy moveJoy = null!;
    CameraFollow? cam;
    Image hp = null!;
    Text nameText = null!;
    bool firing;

    public HUD() => gameStartChat = GameStartChat;

    /// <summary>True from the first frame of the arena until the round starts.</summary>
    public bool pause { get; private set; }

    public bool Firing => firing;
    public Image HP => hp;
    public Text NameText => nameText;

    /// <summary>The latest line of the message area.</summary>
    public string chatText { get; private set; } = "";

    protected override void Awake()
    {
        instance = this;
        moveJoy = gameObject.AddComponent<Joy>();
        hp = gameObject.AddComponent<Image>();
        hp.type = ImageType.Filled;
        nameText = gameObject.AddComponent<Text>();
    }

    protected override void Start()
    {
        cam = CameraFollow.OnMainCamera();
        pause = true;
        Invoke(gameStartChat, CountdownTime);
    }

    /// <summary>During play the player's hands reach the vehicle: the stick drives it, the fire control shoots.</summary>
    protected override void Update()
    {
        Fire(Controls.fire);
        var player = Vehicle.player;
        if (GameController.GameState != GameStates.Game || !player.Alive()) return;
        if (cam is not null)
        {
            var view = cam.transform;
            var vehicle = player!.transform;
            (player.forward, player.steerDir) = StickDriving.Inputs(moveJoy.Value, view.forward, view.right, vehicle.forward, vehicle.up);
        }
        if (firing && player!.Aim is { } aim) aim.Fire();
    }

    void GameStartChat()
    {
        pause = false;
        ChatSend("ROUND START!");
    }

    public void ChatSend(string incom)
    {
        if (incom.Length < 1 || incom.Length > MaxMessageLength) return;
        chatText = incom;
    }

    public void Fire(bool firing) => this.firing = firing;

    public void Damage(float damage) { }
    public void Hit() { }
    public void Kill() { }
    public void KillLog(Vehicle killer, Vehicle victim) { }
    public void Upgrade(int type) { }
    public void StopUpgrade() { }
}
