/*
 * Takes the finished round from verdict to exit. GameOver fills the screen and sets the animator's
 * end parameter; Rewarded may open the advertisement offer, whose callback sets the reward flag.
 * ExpCount and MoneyCount then animate the gains and commit them to Game, and Again or Back loads
 * the next scene. ExpCount holds saves and the end of the money count stores them, so the money
 * count has to finish last.
 */
namespace Mordale;

// The results screen: verdict, the doubled-reward offer, the experience and money counts, and the two exits.
public sealed partial class HUD
{
    public const float ExpCountDuration = 4.0f;
    public const float MoneyCountDuration = 3.0f;
    public const string EndParameter = "end";
    public const string RewardedPlacement = "2X Reward";
    public const string InterstitialPlacement = "AfterLevelPlayed";
    /// <summary>
    /// Each count ends this much before its nominal duration: 3.5 s for experience and 2.5 s for
    /// money.
    /// </summary>
    const float CountEarly = 0.5f;
    const float CountStartPitch = 0.85f;
    const float CountPitchRise = 0.35f;
    const float DeclineDelay = 2f;
    const float DeclineFade = 1f;
    const float LevelUpFade = 3f;

    public CanvasGroup end = null!;
    public Text endScore = null!, resultText = null!, killsCount = null!, assistsCount = null!;
    public GameObject mvpPoint = null!;
    public Text currentLevel = null!, nextLevel = null!;
    public Slider expSlider = null!;
    public Text expMeter = null!, moneyCount = null!;
    public AudioSource countSound = null!, levelUpSound = null!;
    public GameObject rewardedWindow = null!;
    public Graphic noThanksButton = null!;
    public AudioClip? rewardSound;

    /// <summary>"LEVEL UP!" over the results, shown with the level-up sound as each level is reached.</summary>
    public Text? levelUpCallout;

    /// <summary>Shown by the results timeline once both counts are done.</summary>
    public GameObject exits = null!;

    /// <summary>
    /// Doubles both gains through Factor, and makes Again and Back skip the interstitial.
    /// </summary>
    bool reward;
    CameraBlur? camBlur;
    readonly OnGameEnded gameOver;

    public bool Reward => reward;

    /// <summary>
    /// Read once as each count starts, so a reward granted later does not change a count already
    /// running.
    /// </summary>
    int Factor => reward ? 2 : 1;

    public void GameOver()
    {
        ShowPause(false);
        mixer.SetFloat(GameMixer.EffectsVolume, AudioMixer.SilentDb);
        endScore.text = Digits.Of(GameController.GoodScore) + " - " + Digits.Of(GameController.BadScore);
        // Equal scores are tested first, so they read as a draw whatever Won says.
        resultText.text = GameController.GoodScore == GameController.BadScore ? "DRAW" : GameController.Won ? "VICTORY" : "DEFEAT";
        var player = GameController.Player;
        killsCount.text = "FRAGS:\n" + Digits.Of(player.Frags);
        assistsCount.text = "ASSISTS:\n" + Digits.Of(player.Assists);
        mvpPoint.SetActive(GameController.Won && GameController.PlayerIsMVP);
        // The slider's range has to be set before its value, because the bar clamps the value to
        // the range.
        UpdateExpSlider();
        expSlider.value = Game.Exp;
        expMeter.text = "";
        animator.SetBool(EndParameter, true);
    }

    /// <summary>
    /// Levels start at 1 in the table's terms: level 3 runs from LevelExps[2] to LevelExps[3]. At
    /// the top level there is no next entry, so the method returns early and the slider keeps its
    /// range.
    /// </summary>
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

    public void Rewarded()
    {
        // Without an advertisement to show there is no offer, and none is counted.
        if (!AdManager.RewardedCanBeShown) return;
        noThanksButton.SetDrawnAlpha(0f);
        rewardedWindow.SetActive(true);
        ArenaTally.current.rewardedOffersShown++;
        StartCoroutine(RewardedCoroutine());
    }

    IEnumerator<Wait> RewardedCoroutine()
    {
        // Real time, so the decline button appears after two seconds even if the game clock is
        // slowed or stopped.
        yield return Wait.SecondsRealtime(DeclineDelay);
        noThanksButton.gameObject.SetActive(true);
        noThanksButton.CrossFadeAlpha(1f, DeclineFade, true);
    }

    public void ClaimReward()
    {
        Click();
        // Counts the press, not the outcome, which arrives later in RewardedCallback.
        ArenaTally.current.rewardedAccepted++;
        AdManager.ShowRewarded(RewardedCallback, RewardedPlacement);
    }

    /// <summary>The offer's decline control: ends the offer without a reward.</summary>
    public void DeclineReward()
    {
        // An inactive button cannot decline, so such a call leaves the tally and the window alone.
        if (!noThanksButton.gameObject.activeInHierarchy) return;
        Click();
        ArenaTally.current.rewardedDeclined++;
        rewardedWindow.SetActive(false);
    }

    public void RewardedCallback(bool success)
    {
        // The window closes on either outcome; a failed advertisement only leaves the gains
        // undoubled.
        rewardedWindow.SetActive(false);
        if (!success) return;
        reward = true;
        Haptic.Vibrate(20, 20, ImpactKind.Light);
        if (rewardSound is not null) Utils.PlayAudio(rewardSound, 0.35f, 1f, source.outputAudioMixerGroup);
    }

    /// <summary>The round's level, experience and money reach the disk together, when the money count ends.</summary>
    public void ExpCount()
    {
        // Must come before the count: levels rise during it while Game.Exp keeps its old value
        // until the end, and a save between would store the two out of step.
        Game.HoldSaves();
        StartCoroutine(ExpCountSequence());
    }

    public void MoneyCount() => StartCoroutine(MoneyCountCoroutine());

    IEnumerator<Wait> ExpCountSequence()
    {
        var oldExp = Game.Exp;
        // With 100 experience, a score of 50 and the reward, the target is 200; halfway through,
        // the meter shows +50 and the bar stands at 150.
        var newExp = Saturating.Add(oldExp, Factor * GameController.PlayerScore());
        var startTime = Time.time;
        var t = 0f;
        StartCountSound();
        while (t < 1f)
        {
            t = (Time.time - startTime) / (ExpCountDuration - CountEarly);
            countSound.pitch = CountStartPitch + CountPitchRise * t;
            var v = (int)Mathf.Lerp(oldExp, newExp, t);
            expMeter.text = Digits.Plus(v - oldExp);
            expSlider.value = v;
            // Tests the slider rather than v, so a gain spanning several levels raises one per
            // frame, each with its own sound and callout.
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
        // RaiseLevel has moved the bar's range by now, so the final value fits without being
        // clamped to an older top.
        expSlider.value = newExp;
        Game.Exp = newExp;
    }

    void CallOutLevel()
    {
        if (levelUpCallout is null) return;
        levelUpCallout.text = "LEVEL UP!  LVL. " + Digits.Of(Game.Level);
        // Back to full alpha first, so a level reached during an earlier callout's fade shows
        // clearly again.
        levelUpCallout.SetDrawnAlpha(1f);
        levelUpCallout.CrossFadeAlpha(0f, LevelUpFade, true);
    }

    bool LevelFilled() => expSlider.value >= expSlider.maxValue && Game.Level < Game.MaxLevel;

    /// <summary>
    /// Shared by the animated count and the catch-up after it, so the tally includes levels raised
    /// without sound.
    /// </summary>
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
            t = (Time.time - startTime) / (MoneyCountDuration - CountEarly);
            countSound.pitch = CountStartPitch + CountPitchRise * t;
            moneyCount.text = Digits.Plus((int)Mathf.Lerp(0f, bonus, t)) + Menu.Currency;
            yield return default;
        }
        countSound.Stop();
        // The bonus is added in one step when the animation ends, and before StoreHeld so that the
        // stored state includes it.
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
        // A player who earned the reward has already watched an advertisement, so none is shown on
        // the way out.
        if (!reward) AdManager.ShowInterstitial(InterstitialPlacement);
        SceneManager.LoadScene(SceneManager.activeScene!.buildIndex);
    }

    /// <summary>Back to the garage.</summary>
    public void Back()
    {
        if (!reward) AdManager.ShowInterstitial(InterstitialPlacement);
        SceneManager.LoadScene(GarageScene.BuildIndex);
    }
}
