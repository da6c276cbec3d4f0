namespace Mordale.Tests.UI;

public class ResultsTests : IDisposable
{
    readonly HudWorld world;

    public ResultsTests() => world = new HudWorld();

    public void Dispose() => world.Dispose();

    HUD Hud => world.hud;

    /// <summary>A won round worth 100 experience for the player: win 30, MVP 10, twelve frags of 5.</summary>
    void WinWorthHundred()
    {
        world.match.RunUntilClock(1f);
        world.match.Record(0).Frags = 12;
        GameController.GoodScore = 12;
        world.EndRound();
    }

    void RunResultsUntil(float seconds)
    {
        while (world.hud.animator.stateTime < seconds) world.scene.Step();
    }

    [Fact]
    public void ADrawIsCalledSoAndStillShowsTheMvpMarker()
    {
        world.match.RunUntilClock(1f);
        world.match.Record(0).Frags = 3;
        world.match.Record(0).Assists = 2;
        GameController.GoodScore = 12;
        GameController.BadScore = 12;
        world.EndRound();

        Assert.Equal("DRAW", Hud.resultText.text);
        Assert.Equal("12 - 12", Hud.endScore.text);
        Assert.Equal("FRAGS:\n3", Hud.killsCount.text);
        Assert.Equal("ASSISTS:\n2", Hud.assistsCount.text);
        Assert.True(Hud.mvpPoint.activeSelf);
        Assert.True(Hud.animator.GetBool(HUD.EndParameter));
        Assert.True(GameMixer.Mixer.GetFloat(GameMixer.EffectsVolume, out var db) && db <= AudioMixer.SilentDb);
        world.scene.Step();
        Assert.True(Camera.main!.GetComponent<CameraBlur>()!.enabled);
    }

    [Theory]
    [InlineData(false, 190, 2, 100, 221, "+100", 198)]
    [InlineData(true, 290, 3, 221, 367, "+200", 396)]
    public void TheCountRaisesTheLevelAtEachThresholdAndStoresExperienceAndMoney(
        bool rewarded, int exp, int level, int min, int max, string meter, int money)
    {
        Game.Exp = 90;
        var moneyBefore = Game.Money;
        WinWorthHundred();
        if (rewarded) Hud.RewardedCallback(true);
        Assert.Equal((0f, 100f, 90f), (Hud.expSlider.minValue, Hud.expSlider.maxValue, Hud.expSlider.value));

        var raisedAt = new List<(int level, float value, bool sound)>();
        while (Hud.animator.stateTime < ResultsLayout.MoneyAt - 0.1f)
        {
            var before = Game.Level;
            Hud.levelUpSound.Stop();
            world.scene.Step();
            if (Game.Level != before)
            {
                raisedAt.Add((Game.Level, Hud.expSlider.value, Hud.levelUpSound.isPlaying));
                Assert.Equal("LEVEL UP!  LVL. " + Game.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.levelUpCallout!.text);
                Assert.True(Hud.levelUpCallout.drawnAlpha > 0.9f);
            }
        }
        Assert.Equal(level - 1, raisedAt.Count);
        Assert.Equal((2, 100f, true), raisedAt[0]);
        if (rewarded) Assert.Equal((3, 221f, true), raisedAt[1]);
        Assert.Equal(exp, Game.Exp);
        Assert.Equal((min, max, exp), ((int)Hud.expSlider.minValue, (int)Hud.expSlider.maxValue, (int)Hud.expSlider.value));
        Assert.Equal(meter, Hud.expMeter.text);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.nextLevel.text);
        Assert.False(Hud.countSound.isPlaying);

        RunResultsUntil(ResultsLayout.ExitsAt);
        Assert.Equal(moneyBefore + money, Game.Money);
        Assert.Equal("+" + (money).ToString(System.Globalization.CultureInfo.InvariantCulture) + "$", Hud.moneyCount.text);
        Assert.True(Hud.exits.activeInHierarchy);
    }

    [Fact]
    public void AtTheTopLevelTheBarKeepsItsBoundsAndTheExperienceIsStillAdded()
    {
        using var top = new HudWorld(level: Game.MaxLevel);
        Game.Exp = 300000;
        top.match.RunUntilClock(1f);
        top.EndRound();
        var bounds = (top.hud.expSlider.minValue, top.hud.expSlider.maxValue);
        while (top.hud.animator.stateTime < ResultsLayout.MoneyAt) top.scene.Step();
        Assert.Equal("", top.hud.nextLevel.text);
        Assert.Equal(bounds, (top.hud.expSlider.minValue, top.hud.expSlider.maxValue));
        Assert.Equal(Game.MaxLevel, Game.Level);
        Assert.Equal(300000 + GameController.PlayerScore(), Game.Exp);
    }

    [Fact]
    public void TheOfferFreezesTheResultsAndRevealsItsDeclineOnRealTime()
    {
        world.ads.rewardedReady = true;
        world.match.RunUntilClock(1f);
        world.EndRound();
        RunResultsUntil(ResultsLayout.OfferAt);
        world.scene.Step(2);
        Assert.True(Hud.rewardedWindow.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        var frozenAt = Hud.animator.stateTime;

        world.StepRealSeconds(1.9f);
        Assert.False(Hud.noThanksButton.gameObject.activeSelf);
        world.StepRealSeconds(0.6f);
        Assert.True(Hud.noThanksButton.gameObject.activeSelf);
        Assert.InRange(Hud.noThanksButton.drawnAlpha, 0.3f, 0.7f);
        world.StepRealSeconds(0.6f);
        Assert.Equal(1f, Hud.noThanksButton.drawnAlpha);
        Assert.Equal(frozenAt, Hud.animator.stateTime);
        Assert.Equal("", Hud.expMeter.text);

        Hud.DeclineReward();
        world.scene.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Hud.Reward);
        Assert.True(Hud.animator.stateTime > frozenAt);
    }

    [Fact]
    public void ClaimingAsksForTheVideoAndOnlyTheGrantDoublesTheReward()
    {
        world.ads.rewardedReady = true;
        world.match.RunUntilClock(1f);
        world.EndRound();
        RunResultsUntil(ResultsLayout.OfferAt);
        Hud.ClaimReward();
        Assert.Contains(Platform.Sdk.AdFormat.Rewarded, world.ads.shown);
        Hud.RewardedCallback(false);
        Assert.False(Hud.rewardedWindow.activeSelf);
        Assert.False(Hud.Reward);
        Hud.RewardedCallback(true);
        Assert.True(Hud.Reward);
    }

    public static TheoryData<bool, bool> Exits => new() { { false, false }, { false, true }, { true, false }, { true, true } };

    [Theory]
    [MemberData(nameof(Exits))]
    public void BothExitsAskForTheInterstitialUnlessTheRewardWasGranted(bool rewarded, bool again)
    {
        SceneManager.AddToBuild(GarageScene.BuildIndex, "garage", () => { });
        world.match.RunUntilClock(1f);
        world.EndRound();
        if (rewarded) Hud.RewardedCallback(true);
        var hud = Hud;
        if (again) hud.Again();
        else hud.Back();
        world.scene.Step();

        Assert.Equal(rewarded ? 0 : 1, world.InterstitialRequests);
        Assert.Equal(again ? ArenaScene.BuildIndex : GarageScene.BuildIndex, SceneManager.activeScene!.buildIndex);
        Assert.False(hud.Alive());
    }

    [Fact]
    public void LeavingBeforeTheMoneyCountEndsStoresNothingOfTheRound()
    {
        SceneManager.AddToBuild(GarageScene.BuildIndex, "garage", () => { });
        Game.Exp = 90;
        var before = Stored();
        WinWorthHundred();
        RunResultsUntil(ResultsLayout.MoneyAt + 1f);
        Assert.Equal(2, Game.Level);
        Assert.NotEqual("+0$", Hud.moneyCount.text);
        Hud.Back();
        world.scene.Step(200);

        Assert.Equal((before.level, before.exp, before.money), (Game.Level, Game.Exp, Game.Money));
        Assert.Equal(before, Stored());
    }

    [Fact]
    public void TheRoundsRewardsReachTheDiskAsOneRecordWhenTheCountsEnd()
    {
        Game.Exp = 90;
        var before = Stored();
        WinWorthHundred();
        RunResultsUntil(ResultsLayout.MoneyAt + 0.5f);
        Assert.Equal((2, 190), (Game.Level, Game.Exp));
        Assert.Equal(before, Stored());

        RunResultsUntil(ResultsLayout.ExitsAt);
        Assert.Equal((2, 190, before.money + 198), Stored());
    }

    /// <summary>A round worth 50,040 experience from level 1: 10,000 frags, the win and the MVP title.</summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void TheStoredLevelMatchesTheStoredExperienceWhateverTheFrameLength(float frame)
    {
        world.match.RunUntilClock(1f);
        world.match.Record(0).Frags = 10000;
        GameController.GoodScore = 12;
        world.EndRound();
        while (Hud.animator.stateTime < ResultsLayout.ExitsAt) world.scene.Step(1, frame);

        var stored = Stored();
        Assert.Equal(50040, stored.exp);
        Assert.Equal(25, stored.level);
        Assert.Equal(25, Game.Level);
        Assert.Equal(((int)Hud.expSlider.minValue, (int)Hud.expSlider.maxValue), (Game.LevelExps[24], Game.LevelExps[25]));
    }

    [Fact]
    public void MoneyNearTheIntegerLimitStopsThereInsteadOfWrapping()
    {
        Game.Money = int.MaxValue - 5;
        WinWorthHundred();
        RunResultsUntil(ResultsLayout.ExitsAt);

        Assert.Equal(int.MaxValue, Game.Money);
        Assert.Equal(int.MaxValue, Stored().money);
    }

    static (int level, int exp, int money) Stored()
    {
        var record = new Mordale.Tests.Match.NrbfObjectView(Mordale.Tests.Match.SaveRecords.Read(SaveLoad.ProgressPath));
        return (record.Int("Level"), record.Int("Exp"), record.Int("Money"));
    }

    [Fact]
    public void TheAutopilotsHandsThatClaimAVideoThatNeverPlaysEndTheOfferThroughItsDeclineAndGoBackToTheGarage()
    {
        SceneManager.AddToBuild(GarageScene.BuildIndex, "garage", () => { });
        world.scene.engine.inputStages.Add(new InputStage(new ScriptedInput()));
        world.ads.rewardedReady = true;
        var hands = Autopilot.Engage();
        (hands.acceptChance, hands.againChance) = (1f, 0f);
        world.match.RunUntilClock(1f);
        world.EndRound();
        world.StepRealSeconds(ResultsLayout.ExitsAt + 4f);
        Assert.Equal(GarageScene.BuildIndex, SceneManager.activeScene!.buildIndex);
        Assert.Equal([Platform.Sdk.AdFormat.Rewarded, Platform.Sdk.AdFormat.Interstitial], world.ads.shown);
        Assert.Equal(1f, Time.timeScale);
    }
}
