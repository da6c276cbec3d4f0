namespace Mordale;

/// <summary>
/// The results screen: verdict, frags and assists, then the experience and money counts that credit the round,
/// and the two exits. Its timeline runs on the game clock, so an open reward offer holds it.
/// </summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class ResultsScreen : Behaviour
{
    const float CountEarly = 0.5f;
    const float CountStartPitch = 0.85f;
    const float CountPitchRise = 0.35f;
    const float LevelUpFade = 3f;

    /// <summary>Carries the "end" parameter that runs the results timeline.</summary>
    public Animator animator = null!;
    public AudioMixer mixer = null!;
    public CanvasGroup end = null!;
    public Text endScore = null!, resultText = null!, killsCount = null!, assistsCount = null!;
    public GameObject mvpPoint = null!;
    public Text currentLevel = null!, nextLevel = null!;
    public Slider expSlider = null!;
    public Text expMeter = null!, moneyCount = null!;
    public AudioSource countSound = null!, levelUpSound = null!;

    /// <summary>"LEVEL UP!" over the results, shown with the level-up sound as each level is reached.</summary>
    public Text? levelUpCallout;

    /// <summary>Shown by the results timeline once both counts are done.</summary>
    public GameObject exits = null!;
    public PauseWindow pauseWindow = null!;
    public RewardOffer offer = null!;

    CameraBlur? camBlur;
    readonly OnGameEnded gameOver;

    public ResultsScreen() => gameOver = GameOver;

    int Factor => offer.Reward ? 2 : 1;

    protected override void Awake()
    {
        mixer.SetFloat(GameMixer.EffectsVolume, 0f);
        camBlur = CameraFollow.OnMainCamera()?.GetComponent<CameraBlur>();
    }

    protected override void OnEnable() => GameController.onGameEnded += gameOver;

    protected override void OnDisable() => GameController.onGameEnded -= gameOver;

    // Leaving before the counts end stores nothing of the round, so the record stays whole.
    protected override void OnDestroy() => Game.DropHeld();

    protected override void Update()
    {
        if (animator.GetBool(HUD.EndParameter) && camBlur is not null) camBlur.enabled = true;
    }

    public void GameOver()
    {
        pauseWindow.Show(false);
        mixer.SetFloat(GameMixer.EffectsVolume, AudioMixer.SilentDb);
        endScore.text = Digits.Of(GameController.GoodScore) + " - " + Digits.Of(GameController.BadScore);
        resultText.text = GameController.GoodScore == GameController.BadScore ? "DRAW" : GameController.Won ? "VICTORY" : "DEFEAT";
        var player = GameController.Player;
        killsCount.text = "FRAGS:\n" + Digits.Of(player.Frags);
        assistsCount.text = "ASSISTS:\n" + Digits.Of(player.Assists);
        mvpPoint.SetActive(GameController.Won && GameController.PlayerIsMVP);
        UpdateExpSlider();
        expSlider.value = Game.Exp;
        expMeter.text = "";
        animator.SetBool(HUD.EndParameter, true);
    }

    public void UpdateExpSlider()
    {
        currentLevel.text = Digits.Of(Game.Level);
        if (Game.Level >= Game.MaxLevel)
        {
            nextLevel.text = "";
            return;
        }
        nextLevel.text = Digits.Of(Game.Level + 1);
        expSlider.maxValue = Game.LevelExps[Game.Level];
        expSlider.minValue = Game.LevelExps[Game.Level - 1];
    }

    /// <summary>The round's level, experience and money reach the disk together, when the money count ends.</summary>
    public void ExpCount()
    {
        Game.HoldSaves();
        StartCoroutine(ExpCountSequence());
    }

    public void MoneyCount() => StartCoroutine(MoneyCountCoroutine());

    IEnumerator<Wait> ExpCountSequence()
    {
        var oldExp = Game.Exp;
        var newExp = Saturating.Add(oldExp, Factor * GameController.PlayerScore());
        var startTime = Time.time;
        var t = 0f;
        StartCountSound();
        while (t < 1f)
        {
            t = (Time.time - startTime) / (HUD.ExpCountDuration - CountEarly);
            countSound.pitch = CountStartPitch + CountPitchRise * t;
            var v = (int)Mathf.Lerp(oldExp, newExp, t);
            expMeter.text = Digits.Plus(v - oldExp);
            expSlider.value = v;
            if (LevelFilled())
            {
                RaiseLevel();
                levelUpSound.Play();
                CallOutLevel();
            }
            yield return default;
        }
        countSound.Stop();
        expMeter.text = Digits.Plus(newExp - oldExp);
        // One raise per frame is what the count shows; whatever is left is caught up here from the level table,
        // since the bar clamps the value to its old top.
        while (Game.Level < Game.LevelOf(newExp)) RaiseLevel();
        expSlider.value = newExp;
        Game.Exp = newExp;
    }

    void CallOutLevel()
    {
        if (levelUpCallout is null) return;
        levelUpCallout.text = "LEVEL UP!  LVL. " + Digits.Of(Game.Level);
        levelUpCallout.SetDrawnAlpha(1f);
        levelUpCallout.CrossFadeAlpha(0f, LevelUpFade, true);
    }

    bool LevelFilled() => expSlider.value >= expSlider.maxValue && Game.Level < Game.MaxLevel;

    void RaiseLevel()
    {
        Game.Level += 1;
        ArenaTally.current.levelUps++;
        UpdateExpSlider();
    }

    IEnumerator<Wait> MoneyCountCoroutine()
    {
        var bonus = Factor * GameController.PlayerMoney();
        var startTime = Time.time;
        var t = 0f;
        StartCountSound();
        while (t < 1f)
        {
            t = (Time.time - startTime) / (HUD.MoneyCountDuration - CountEarly);
            countSound.pitch = CountStartPitch + CountPitchRise * t;
            moneyCount.text = Digits.Plus((int)Mathf.Lerp(0f, bonus, t)) + Menu.Currency;
            yield return default;
        }
        countSound.Stop();
        Game.Money = Saturating.Add(Game.Money, bonus);
        Game.StoreHeld();
        moneyCount.text = Digits.Plus(bonus) + Menu.Currency;
    }

    void StartCountSound()
    {
        countSound.pitch = CountStartPitch;
        countSound.Play();
    }

    /// <summary>Play the same arena again.</summary>
    public void Again()
    {
        if (!offer.Reward) AdManager.ShowInterstitial(AdManager.InterstitialPlacement);
        SceneManager.LoadScene(SceneManager.activeScene!.buildIndex);
    }

    /// <summary>Back to the garage.</summary>
    public void Back()
    {
        if (!offer.Reward) AdManager.ShowInterstitial(AdManager.InterstitialPlacement);
        SceneManager.LoadScene(GarageScene.BuildIndex);
    }
}
