namespace Mordale;

/// <summary>
/// The arena's interface as the rules reach it: one face over one behaviour per panel. The countdown holds
/// the round, the panels show it, the hands drive the player's vehicle, and only <see cref="GameClockSpeed"/>
/// sets the game clock's speed.
/// </summary>
public sealed class HUD : Behaviour
{
    public const float CountdownTime = 3.5f;
    public const int MaxMessageLength = 34;
    public const string GoodGuysColor = TeamPalette.GoodGuysColor;
    public const string BadGuysColor = TeamPalette.BadGuysColor;
    public const string RoundStartMessage = "ROUND START!";
    public const string FiveSecondsMessage = "5 SECONDS REMAINING";
    public const string CrateMessage = "INCOMING CRATE!";
    public const float LowHealth = 0.3f;
    public const float ExpCountDuration = 4.0f;
    public const float MoneyCountDuration = 3.0f;
    public const string EndParameter = "end";

    sealed class State
    {
        public HUD? instance;
    }

    static State state => Engine.Owned<State>();

    public static HUD? instance
    {
        get => state.instance;
        private set => state.instance = value;
    }

    // The panels, wired by the layout.
    public HudSounds sounds = null!;
    public PauseWindow pauseWindow = null!;
    public CountdownPanel countdown = null!;
    public MessagePanel messages = null!;
    public ResultsScreen results = null!;
    public RewardCounts counts = null!;
    public HealthPanel health = null!;
    public DamageTint damageTint = null!;
    public PanelClearance clearance = null!;
    public CrosshairPanel crosshair = null!;
    public PlayerHands hands = null!;
    public HitMarker hitMarker = null!;
    public UpgradePanel upgrade = null!;
    public KillFeedPanel killFeed = null!;
    public RewardOffer offer = null!;
    public GameClockSpeed clockSpeed = null!;
    public ScorePanel scores = null!;

    /// <summary>The announcer's word; the announcer drives it.</summary>
    public Text announcerText = null!;

    /// <summary>The countdown hold: vehicles keep still and bots hold fire until the round starts.</summary>
    public bool pause => countdown.pause;

    public bool Firing => hands.firing;
    public bool Reward => offer.Reward;
    public Text AnnouncerText => announcerText;
    public Text NameText => health.nameText;
    public Image HP => health.hp;

    /// <summary>The player's vehicle while the round is in play, else null.</summary>
    public static Vehicle? PlayerInPlay() => Vehicle.player.Alive() && GameController.GameState == GameStates.Game ? Vehicle.player : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ChatSend(string incom) => messages.Send(incom);

    public void Damage(float damage) => damageTint.Take(damage);

    public void Hit() => hitMarker.Hit();

    public void Kill() => hitMarker.Kill();

    public void Click() => sounds.Click();

    /// <summary>The player's vehicle is gone; say when the next one comes.</summary>
    public void PlayerDestroyed()
    {
        if (GameController.GameState != GameStates.Game) return;
        ChatSend(DestroyedMessage(Spawner.RespawnTime));
    }

    public static string DestroyedMessage(float respawnSeconds)
        => "DESTROYED - BACK IN " + respawnSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " S";

    public void Upgrade(int type) => upgrade.Show(type);

    public void StopUpgrade() => upgrade.Hide();

    public void Fire(bool firing) => hands.Fire(firing);

    public void KillLog(Vehicle killer, Vehicle victim) => killFeed.KillLog(killer, victim);

    public void OnPlayerKill() => killFeed.OnPlayerKill();

    public void OnPlayerAssists() => killFeed.OnPlayerAssists();

    public float PlateAlpha(Rect plate) => clearance.PlateAlpha(plate);

    public void GameOver() => results.GameOver();

    public void ExpCount() => counts.ExpCount();

    public void MoneyCount() => counts.MoneyCount();

    public void Again() => results.Again();

    public void Back() => results.Back();

    public void Rewarded() => offer.Open();

    public void ClaimReward() => offer.Claim();

    public void RewardedCallback(bool success) => offer.RewardedCallback(success);
}
