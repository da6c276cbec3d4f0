namespace Mordale;

/// <summary>
/// The round's rewards counted into the results: experience into the level bar, raising the level at each
/// threshold, then money. Both are doubled when the reward offer paid out, and reach the disk together.
/// </summary>
public sealed class RewardCounts : Behaviour
{
    const float CountEarly = 0.5f;
    const float CountStartPitch = 0.85f;
    const float CountPitchRise = 0.35f;
    const float LevelUpFade = 3f;

    public Text currentLevel = null!, nextLevel = null!;
    public Slider expSlider = null!;
    public Text expMeter = null!, moneyCount = null!;
    public AudioSource countSound = null!, levelUpSound = null!;

    /// <summary>"LEVEL UP!" over the results, shown with the level-up sound as each level is reached.</summary>
    public Text? levelUpCallout;
    public RewardOffer offer = null!;

    int Factor => offer.Reward ? 2 : 1;

    // Leaving before the counts end stores nothing of the round, so the record stays whole.
    protected override void OnDestroy() => Game.DropHeld();

    /// <summary>The bar at the experience the player came with, nothing counted yet.</summary>
    public void ShowStart()
    {
        UpdateExpSlider();
        expSlider.value = Game.Exp;
        expMeter.text = "";
    }

    void UpdateExpSlider()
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
        var startTime = StartCount();
        var t = 0f;
        while (t < 1f)
        {
            t = CountProgress(startTime, HUD.ExpCountDuration);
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
        var startTime = StartCount();
        var t = 0f;
        while (t < 1f)
        {
            t = CountProgress(startTime, HUD.MoneyCountDuration);
            moneyCount.text = Digits.Plus((int)Mathf.Lerp(0f, bonus, t)) + Menu.Currency;
            yield return default;
        }
        countSound.Stop();
        Game.Money = Saturating.Add(Game.Money, bonus);
        Game.StoreHeld();
        moneyCount.text = Digits.Plus(bonus) + Menu.Currency;
    }

    /// <summary>Starts the count sound; the count's start time.</summary>
    float StartCount()
    {
        countSound.pitch = CountStartPitch;
        countSound.Play();
        return Time.time;
    }

    /// <summary>How far a count of <paramref name="duration"/> begun at <paramref name="startTime"/> has come, 1 and over at its end; the count sound rises with it.</summary>
    float CountProgress(float startTime, float duration)
    {
        var t = (Time.time - startTime) / (duration - CountEarly);
        countSound.pitch = CountStartPitch + CountPitchRise * t;
        return t;
    }
}
