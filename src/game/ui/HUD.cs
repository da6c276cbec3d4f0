namespace Mordale;

/// <summary>
/// The arena's interface: countdown, round clock, scores, message line, health, markers, crosshair and
/// upgrade bar; the player's stick and fire button reach the vehicle through it. It alone sets the game
/// clock's speed: frozen while the pause window or the doubled-reward offer is open.
/// </summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed partial class HUD : Behaviour
{
    public const float CountdownTime = 3.5f;
    public const int MaxMessageLength = 34;
    public const string GoodGuysColor = TeamPalette.GoodGuysColor;
    public const string BadGuysColor = TeamPalette.BadGuysColor;
    public const string RoundStartMessage = "ROUND START!";
    public const string FiveSecondsMessage = "5 SECONDS REMAINING";
    public const float LowHealth = 0.3f;
    const float LowHealthVolume = 0.3f;
    const float ChatHold = 3f;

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

    public Animator animator = null!;
    public AudioMixer mixer = null!;
    public AudioSource source = null!;
    public List<AudioClip> sounds = new();
    public AudioSource lowHP = null!;
    public CanvasGroup chat = null!;
    public Text chatText = null!;
    public float chatTime = ChatHold;
    public Text countText = null!;
    public Image black = null!;
    public CanvasGroup start = null!;
    public Text announcerText = null!;
    public Text nameText = null!;
    public Text hpText = null!;
    public Image hp = null!;
    public Image hpBG = null!;
    public Image damage = null!;
    public Image crosshair = null!;
    public Image reloadIndicator = null!;
    public Image hitIndicator = null!;
    public List<Color> upgradeColors = new();
    public List<string> upgradeNames = new();
    public GameObject upgradeHolder = null!;
    public Image upgradeBar = null!;
    public Text upgradeText = null!;
    public GameObject pauseMenu = null!;

    /// <summary>The pause window's confirm step before leaving the round.</summary>
    public GameObject leaveConfirm = null!;
    public Joy? moveJoy;
    public Text timeText = null!;
    public Slider badScoreSlider = null!, goodScoreSlider = null!;
    public Text badScoreText = null!, goodScoreText = null!;

    CameraFollow? cam;
    bool firing;
    readonly ClockText clock = new();
    readonly Action gameStartChat;

    public HUD()
    {
        gameStartChat = GameStartChat;
        gameOver = GameOver;
        playerKill = OnPlayerKill;
        playerAssists = OnPlayerAssists;
    }

    /// <summary>The countdown hold: vehicles keep still and bots hold fire until the round starts.</summary>
    public bool pause { get; private set; }

    public bool Firing => firing;
    public Text AnnouncerText => announcerText;
    public Text NameText => nameText;
    public Image HP => hp;

    protected override void Awake()
    {
        state.instance = this;
        mixer.SetFloat(GameMixer.EffectsVolume, 0f);
        cam = CameraFollow.OnMainCamera();
        canvas = GetComponentInParent<Canvas>();
        camBlur = cam?.GetComponent<CameraBlur>();
        goodScoreSlider.maxValue = GameController.MaxScore;
        badScoreSlider.maxValue = GameController.MaxScore;
    }

    protected override void OnEnable() => GameController.onGameEnded += gameOver;

    protected override void OnDisable()
    {
        GameController.onGameEnded -= gameOver;
        UnsubscribePopUps();
    }

    protected override void OnDestroy()
    {
        // Leaving before the counts end stores nothing of the round, so the record stays whole.
        Game.DropHeld();
        if (state.instance == this) state.instance = null;
    }

    protected override void Start()
    {
        pause = true;
        Invoke(gameStartChat, CountdownTime);
        SubscribePopUps();
    }

    void GameStartChat()
    {
        pause = false;
        ChatSend(RoundStartMessage);
    }

    /// <summary>Shows a message of 1 to 34 characters; a second one extends the time the line stays up.</summary>
    public void ChatSend(string incom)
    {
        if (incom.Length < 1 || incom.Length > MaxMessageLength) return;
        Play(sounds[1], 1f, 1f);
        chatText.text = incom;
        chatTime += ChatHold;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        ReadPauseKey();
        FadeBlack(dt);
        UpdateChat(dt);
        UpdateCountdown();
        if (animator.GetBool(EndParameter) && camBlur is not null) camBlur.enabled = true;
        hpBG.fillAmount = Mathf.Lerp(hpBG.fillAmount, hp.fillAmount, 4f * dt);
        UpdateLowHealth();
        if (damage.color.a > 0f) damage.color = damage.color with { a = damage.color.a - dt };
        var player = Vehicle.player.Alive() && GameController.GameState == GameStates.Game ? Vehicle.player : null;
        if (player is not null) Drive(player);
        ReadPanels();
        MarkPlayer(player);
        UpdateCrosshair(player);
        if (hitIndicator.color.a > 0f) hitIndicator.color = hitIndicator.color with { a = hitIndicator.color.a - 3f * dt };
        ApplyClockSpeed();
        timeText.text = clock.For(GameController.GameTime);
        ShowScores();
    }

    void ApplyClockSpeed() => Time.timeScale = pauseMenu.activeSelf || rewardedWindow.activeSelf || AdManager.FullScreenAdShowing ? 0f : 1f;

    void ReadPauseKey()
    {
        if (!Controls.pausePressed || GameController.GameState == GameStates.End) return;
        ShowPause(!pauseMenu.activeSelf);
    }

    // A player who switched away or minimised finds the round waiting for them.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) PauseInAbsence();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseInAbsence();
    }

    void PauseInAbsence()
    {
        if (GameController.GameState == GameStates.End || pauseMenu.activeSelf) return;
        ShowPause(true);
    }

    /// <summary>Opens or closes the pause window; it always opens on its own page, never on a sub-window left open.</summary>
    void ShowPause(bool open)
    {
        leaveConfirm.SetActive(false);
        pauseMenu.GetComponentInChildren<Settings>(includeInactive: true)?.CloseWindow();
        pauseMenu.SetActive(open);
        ApplyClockSpeed();
    }

    void FadeBlack(float dt)
    {
        if (black.color.a > 0.5f) black.color = black.color with { a = black.color.a - dt };
    }

    void UpdateChat(float dt)
    {
        if (chatTime > 0f)
        {
            chatTime -= dt;
            chat.alpha = 1f;
        }
        else if (chat.alpha > 0f) chat.alpha -= 2f * dt;
        var left = GameController.GameTime;
        if (left > 4f && left <= 5f && chat.alpha < 1f) ChatSend(FiveSecondsMessage);
    }

    void UpdateCountdown()
    {
        var t = Time.timeSinceLevelLoad;
        if (t <= CountdownTime) countText.text = Digits.Of(Mathf.RoundToInt(3f - t));
        else if (start.alpha == 1f) start.alpha = 0f;
    }

    void UpdateLowHealth()
    {
        var warn = hp.fillAmount <= LowHealth && cam?.Target is { } target && target.gameObject.Alive();
        lowHP.volume = warn ? LowHealthVolume : 0f;
        var p = Mathf.PingPong(2f * Time.time, 1f);
        hpText.color = warn ? new Color(1f, p, p, 1f) : Color.white;
        nameText.color = hpText.color;
    }

    void Drive(Vehicle player)
    {
        if (moveJoy is null || cam is null) return;
        var view = cam.transform;
        var body = player.transform;
        (player.forward, player.steerDir) = StickDriving.Inputs(moveJoy.Value, view.forward, view.right, body.forward, body.up);
    }

    void UpdateCrosshair(Vehicle? player)
    {
        var aim = player?.Aim;
        var shown = aim is not null;
        if (crosshair.gameObject.activeSelf != shown) crosshair.gameObject.SetActive(shown);
        if (aim is null) return;
        var r = aim.Reloading();
        reloadIndicator.fillAmount = r;
        reloadIndicator.color = r < 1f ? Color.red : Color.white;
        var pulse = aim.target is { } target && target.gameObject.Alive() ? Mathf.Lerp(1f, 1.5f, Mathf.PingPong(2f * Time.time, 1f)) : 1f;
        crosshair.transform.localScale = new Vector3(pulse);
        // Kept clear at its widest pulse, so it does not swing over a panel and back.
        crosshair.rectTransform.position = ClearOfPanels(aim.GetAimPoint(), aim.target is null ? 1f : 1.5f);
        if (firing) aim.Fire();
    }

    void ShowScores()
    {
        badScoreSlider.value = GameController.BadScore;
        badScoreText.text = Digits.Of(GameController.BadScore);
        goodScoreSlider.value = GameController.GoodScore;
        goodScoreText.text = Digits.Of(GameController.GoodScore);
    }

    /// <summary>Every hit tints the screen at least a quarter, a hit of 50 or more fully.</summary>
    public void Damage(float damage)
    {
        var tint = this.damage.color;
        var a = tint.a + Mathf.Clamp(damage / 50f, 0.25f, 1f);
        this.damage.color = a > 1f ? new Color(1f, 0f, 0f, 1f) : tint with { a = a };
    }

    public void Hit()
    {
        hitIndicator.color = Color.white;
        Play(sounds[0], 0.7f, 1f);
        Haptic.Vibrate(10, 10, (Action?)null);
    }

    public void Kill()
    {
        hitIndicator.color = Color.red;
        Play(sounds[1], 1f, 0.75f);
        Haptic.Vibrate(20, 20, ImpactKind.Light);
    }

    public void Click()
    {
        Play(sounds[0], 0.6f, 1f);
        Haptic.Vibrate(10, 10, (Action?)null);
    }

    /// <summary>The player's vehicle is gone; say when the next one comes.</summary>
    public void PlayerDestroyed()
    {
        if (GameController.GameState != GameStates.Game) return;
        ChatSend(DestroyedMessage(Spawner.RespawnTime));
    }

    public static string DestroyedMessage(float respawnSeconds)
        => "DESTROYED - BACK IN " + respawnSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " S";

    public void Upgrade(int type)
    {
        upgradeHolder.SetActive(true);
        upgradeBar.color = upgradeColors[type];
        upgradeText.text = upgradeNames[type];
    }

    public void StopUpgrade() => upgradeHolder.SetActive(false);

    public void Fire(bool firing) => this.firing = firing;

    /// <summary>The pause window's own buttons.</summary>
    public void SetPauseWindow(bool open)
    {
        if (open && GameController.GameState == GameStates.End) return;
        Click();
        ShowPause(open);
    }

    public void AskLeaveRound()
    {
        Click();
        leaveConfirm.SetActive(true);
    }

    /// <summary>Back to the garage with nothing paid; the round was already counted as a game when it began.</summary>
    public void LeaveRound()
    {
        Click();
        ShowPause(false);
        SceneManager.LoadScene(GarageScene.BuildIndex);
    }

    void Play(AudioClip clip, float volume, float pitch)
    {
        source.Stop();
        source.clip = clip;
        source.volume = volume;
        source.pitch = pitch;
        source.Play();
    }
}
