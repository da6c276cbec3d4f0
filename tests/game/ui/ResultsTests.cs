/*
 * Checks the results after a round: the verdict, the counting of experience and money, the
 * rewarded offer, the exits and what is written to disk. Tests set the score and the player's
 * record near the end of the clock, call EndRound, and then follow the results animator's own time
 * against the ResultsLayout marks. Experience is counted first, money after MoneyAt, and the exits
 * are open by ExitsAt. Game holds the values in memory while Stored reads the save file, and
 * several tests depend on the two differing until the counts end.
 */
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
        // Written into the record directly, with no kills played: 12 * 5 + 30 + 10 = 100.
        world.match.Record(0).Frags = 12;
        GameController.GoodScore = 12;
        world.EndRound();
    }

    /// <summary>
    /// Follows the animator, which stands still while the offer is open. With a rewarded ad ready
    /// it must not be asked for a time beyond OfferAt until the offer is closed, or the loop never
    /// ends.
    /// </summary>
    void RunResultsUntil(float seconds)
    {
        while (world.hud.results.animator.stateTime < seconds) world.scene.Step();
    }

    [Fact]
    public void A_draw_is_called_so_and_still_shows_the_MVP_marker()
    {
        world.match.RunUntilClock(1f);
        world.match.Record(0).Frags = 3;
        world.match.Record(0).Assists = 2;
        // Equal scores on both sides make the draw; the player's 3 frags and 2 assists are enough
        // for the MVP marker.
        GameController.GoodScore = 12;
        GameController.BadScore = 12;
        world.EndRound();

        Assert.Equal("DRAW", Hud.results.resultText.text);
        Assert.Equal("12 - 12", Hud.results.endScore.text);
        Assert.Equal("FRAGS:\n3", Hud.results.killsCount.text);
        Assert.Equal("ASSISTS:\n2", Hud.results.assistsCount.text);
        Assert.True(Hud.results.mvpPoint.activeSelf);
        Assert.True(Hud.results.animator.GetBool(HUD.EndParameter));
        Assert.True(GameMixer.Mixer.GetFloat(GameMixer.EffectsVolume, out var db) && db <= AudioMixer.SilentDb);
        // The blur is switched on a frame later than the texts.
        world.scene.Step();
        Assert.True(Camera.main!.GetComponent<CameraBlur>()!.enabled);
    }

    /// <summary>
    /// From 90, a gain of 100 ends at 190 and passes the threshold at 100, giving level 2. The
    /// doubled gain of 200 ends at 290 and passes 221 as well, giving level 3 with bounds 221 to
    /// 367.
    /// </summary>
    [Theory]
    [InlineData(false, 190, 2, 100, 221, "+100", 198)]
    [InlineData(true, 290, 3, 221, 367, "+200", 396)]
    public void The_count_raises_the_level_at_each_threshold_and_stores_experience_and_money(
        bool rewarded, int exp, int level, int min, int max, string meter, int money)
    {
        Game.Exp = 90;
        var moneyBefore = Game.Money;
        WinWorthHundred();
        // Granted before any counting starts, so the whole count runs with the doubled amount.
        if (rewarded) Hud.RewardedCallback(true);
        Assert.Equal((0f, 100f, 90f), (Hud.counts.expSlider.minValue, Hud.counts.expSlider.maxValue, Hud.counts.expSlider.value));

        var raisedAt = new List<(int level, float value, bool sound)>();
        // Stops just short of the money count, so the checks after the loop see the experience
        // part on its own.
        while (Hud.results.animator.stateTime < ResultsLayout.MoneyAt - 0.1f)
        {
            var before = Game.Level;
            // Stopped before each frame, so that isPlaying tells whether this very frame started
            // it.
            Hud.counts.levelUpSound.Stop();
            world.scene.Step();
            if (Game.Level != before)
            {
                raisedAt.Add((Game.Level, Hud.counts.expSlider.value, Hud.counts.levelUpSound.isPlaying));
                Assert.Equal("LEVEL UP!  LVL. " + Game.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.counts.levelUpCallout!.text);
                Assert.True(Hud.counts.levelUpCallout.drawnAlpha > 0.9f);
            }
        }
        Assert.Equal(level - 1, raisedAt.Count);
        // The bar stands exactly on the threshold in the frame that raises the level, instead of
        // having jumped past it.
        Assert.Equal((2, 100f, true), raisedAt[0]);
        if (rewarded) Assert.Equal((3, 221f, true), raisedAt[1]);
        Assert.Equal(exp, Game.Exp);
        Assert.Equal((min, max, exp), ((int)Hud.counts.expSlider.minValue, (int)Hud.counts.expSlider.maxValue, (int)Hud.counts.expSlider.value));
        Assert.Equal(meter, Hud.counts.expMeter.text);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.counts.nextLevel.text);
        Assert.False(Hud.counts.countSound.isPlaying);

        // The money is compared at the exits, because it is stored when its count ends and not
        // when it starts.
        RunResultsUntil(ResultsLayout.ExitsAt);
        Assert.Equal(moneyBefore + money, Game.Money);
        Assert.Equal("+" + (money).ToString(System.Globalization.CultureInfo.InvariantCulture) + "$", Hud.counts.moneyCount.text);
        Assert.True(Hud.results.exits.activeInHierarchy);
    }

    [Fact]
    public void At_the_top_level_the_bar_keeps_its_bounds_and_the_experience_is_still_added()
    {
        // A second round is needed because the level is chosen when the world is built. It is
        // reached through top, whose hud is the current HUD.instance.
        using var top = new HudWorld(level: Game.MaxLevel);
        Game.Exp = 300000;
        top.match.RunUntilClock(1f);
        top.EndRound();
        // Taken before the count begins, to show afterwards that the bar was not rescaled for a
        // level that does not exist.
        var bounds = (top.hud.counts.expSlider.minValue, top.hud.counts.expSlider.maxValue);
        while (top.hud.results.animator.stateTime < ResultsLayout.MoneyAt) top.scene.Step();
        Assert.Equal("", top.hud.counts.nextLevel.text);
        Assert.Equal(bounds, (top.hud.counts.expSlider.minValue, top.hud.counts.expSlider.maxValue));
        Assert.Equal(Game.MaxLevel, Game.Level);
        Assert.Equal(300000 + GameController.PlayerScore(), Game.Exp);
    }

    [Fact]
    public void The_offer_freezes_the_results_and_reveals_its_decline_on_real_time()
    {
        world.ads.rewardedReady = true;
        world.match.RunUntilClock(1f);
        world.EndRound();
        RunResultsUntil(ResultsLayout.OfferAt);
        // Gives the offer time to open and to set the time scale to 0.
        world.scene.Step(2);
        Assert.True(Hud.offer.rewardedWindow.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        var frozenAt = Hud.results.animator.stateTime;

        // The decline is hidden at 1.9 s, about half faded in at 2.5 s and fully drawn at 3.1 s.
        // With the time scale at 0, this has to run on real time.
        world.StepRealSeconds(1.9f);
        Assert.False(Hud.offer.noThanksButton.gameObject.activeSelf);
        world.StepRealSeconds(0.6f);
        Assert.True(Hud.offer.noThanksButton.gameObject.activeSelf);
        Assert.InRange(Hud.offer.noThanksButton.drawnAlpha, 0.3f, 0.7f);
        world.StepRealSeconds(0.6f);
        Assert.Equal(1f, Hud.offer.noThanksButton.drawnAlpha);
        Assert.Equal(frozenAt, Hud.results.animator.stateTime);
        // The count has not written anything yet, so the amount can still be doubled by the
        // answer.
        Assert.Equal("", Hud.counts.expMeter.text);

        Hud.offer.Decline();
        world.scene.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Hud.Reward);
        Assert.True(Hud.results.animator.stateTime > frozenAt);
    }

    [Fact]
    public void Claiming_asks_for_the_video_and_only_the_grant_doubles_the_reward()
    {
        world.ads.rewardedReady = true;
        world.match.RunUntilClock(1f);
        world.EndRound();
        RunResultsUntil(ResultsLayout.OfferAt);
        // ReadyAds records the request and never reports back, so the test plays the ad's answer
        // itself through RewardedCallback.
        Hud.ClaimReward();
        Assert.Contains(Platform.Sdk.AdFormat.Rewarded, world.ads.shown);
        // A failed video closes the offer without a reward.
        Hud.RewardedCallback(false);
        Assert.False(Hud.offer.rewardedWindow.activeSelf);
        Assert.False(Hud.Reward);
        // A grant that arrives after the refusal is still honoured.
        Hud.RewardedCallback(true);
        Assert.True(Hud.Reward);
    }

    /// <summary>
    /// The four combinations of reward and exit, so that neither exit can differ in when it asks
    /// for the ad.
    /// </summary>
    public static TheoryData<bool, bool> Exits => new() { { false, false }, { false, true }, { true, false }, { true, true } };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Both_exits_ask_for_the_interstitial_unless_the_reward_was_granted(bool rewarded, bool again)
    {
        SceneManager.AddToBuild(SceneNumbers.Garage, "garage", () => { });
        world.match.RunUntilClock(1f);
        world.EndRound();
        if (rewarded) Hud.RewardedCallback(true);
        // Kept in a local because world.hud follows HUD.instance, and the check at the end is
        // about this round's HUD after the scene has changed.
        var hud = Hud;
        if (again) hud.Again();
        else hud.Back();
        world.scene.Step();

        Assert.Equal(rewarded ? 0 : 1, world.InterstitialRequests);
        Assert.Equal(again ? SceneNumbers.Arena : SceneNumbers.Garage, SceneManager.activeScene!.buildIndex);
        Assert.False(hud.Alive());
    }

    [Fact]
    public void Leaving_before_the_money_count_ends_stores_nothing_of_the_round()
    {
        SceneManager.AddToBuild(SceneNumbers.Garage, "garage", () => { });
        Game.Exp = 90;
        var before = Stored();
        WinWorthHundred();
        // One second into the money count: the level is already raised and some money shown, but
        // nothing has been stored.
        RunResultsUntil(ResultsLayout.MoneyAt + 1f);
        Assert.Equal(2, Game.Level);
        Assert.NotEqual("+0$", Hud.counts.moneyCount.text);
        Hud.Back();
        // Runs on for 200 frames, so a count that outlived its scene would have time to store
        // something.
        world.scene.Step(200);

        // Memory is checked as well as the file, since the level had already gone up to 2 in
        // memory.
        Assert.Equal((before.level, before.exp, before.money), (Game.Level, Game.Exp, Game.Money));
        Assert.Equal(before, Stored());
    }

    [Fact]
    public void The_rounds_rewards_reach_the_disk_as_one_record_when_the_counts_end()
    {
        Game.Exp = 90;
        var before = Stored();
        WinWorthHundred();
        RunResultsUntil(ResultsLayout.MoneyAt + 0.5f);
        Assert.Equal((2, 190), (Game.Level, Game.Exp));
        // Level and experience are final in memory here while the file is untouched; a save at
        // this point would hold the experience without its money.
        Assert.Equal(before, Stored());

        RunResultsUntil(ResultsLayout.ExitsAt);
        Assert.Equal((2, 190, before.money + 198), Stored());
    }

    /// <summary>A round worth 50,040 experience from level 1: 10,000 frags, the win and the MVP title.</summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void The_stored_level_matches_the_stored_experience_whatever_the_frame_length(float frame)
    {
        world.match.RunUntilClock(1f);
        // 10,000 * 5 + 30 + 10 = 50,040, enough to pass 24 thresholds in one count.
        world.match.Record(0).Frags = 10000;
        GameController.GoodScore = 12;
        world.EndRound();
        while (Hud.results.animator.stateTime < ResultsLayout.ExitsAt) world.scene.Step(1, frame);

        // With frames of 2 s one step can cross many thresholds, so the level must catch up with
        // the experience and not rise by one per frame.
        var stored = Stored();
        Assert.Equal(50040, stored.exp);
        Assert.Equal(25, stored.level);
        Assert.Equal(25, Game.Level);
        // LevelExps[level - 1] and LevelExps[level] bound a level, so level 25 lies between
        // entries 24 and 25.
        Assert.Equal(((int)Hud.counts.expSlider.minValue, (int)Hud.counts.expSlider.maxValue), (Game.LevelExps[24], Game.LevelExps[25]));
    }

    [Fact]
    public void Money_near_the_integer_limit_stops_there_instead_of_wrapping()
    {
        // Leaves room for 5 while the round pays 198, so a plain int addition would turn negative.
        Game.Money = int.MaxValue - 5;
        WinWorthHundred();
        RunResultsUntil(ResultsLayout.ExitsAt);

        Assert.Equal(int.MaxValue, Game.Money);
        Assert.Equal(int.MaxValue, Stored().money);
    }

    /// <summary>
    /// Reads the save file anew on every call, so the result shows what is on disk and not what
    /// Game holds.
    /// </summary>
    static (int level, int exp, int money) Stored()
    {
        var record = new Mordale.Tests.Match.NrbfObjectView(Mordale.Tests.Match.SaveRecords.Read(SaveLoad.ProgressPath));
        return (record.Int("Level"), record.Int("Exp"), record.Int("Money"));
    }

    [Fact]
    public void The_autopilots_hands_that_claim_a_video_that_never_plays_end_the_offer_through_its_decline_and_go_back_to_the_garage()
    {
        SceneManager.AddToBuild(SceneNumbers.Garage, "garage", () => { });
        // Puts a scripted device with nothing pressed in the device slot before the autopilot is
        // engaged.
        world.scene.engine.inputStages[InputSlot.Devices] = new InputStage(new ScriptedInput());
        world.ads.rewardedReady = true;
        var hands = Autopilot.Engage();
        (hands.acceptChance, hands.againChance) = (1f, 0f);
        world.match.RunUntilClock(1f);
        world.EndRound();
        // Real seconds, because the offer stops game time; the extra 4 s leave room for the wait
        // until the decline.
        world.StepRealSeconds(ResultsLayout.ExitsAt + 4f);
        Assert.Equal(SceneNumbers.Garage, SceneManager.activeScene!.buildIndex);
        // The order matters: the claimed video was asked for first, and as no reward was granted,
        // the exit still asks for the interstitial.
        Assert.Equal([Platform.Sdk.AdFormat.Rewarded, Platform.Sdk.AdFormat.Interstitial], world.ads.shown);
        Assert.Equal(1f, Time.timeScale);
    }
}
