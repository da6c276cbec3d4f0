/*
 * Plays a headless round and checks what the HUD shows for it: countdown, clock, message line,
 * health, damage tint, pop-ups, pause window and fire button. xUnit builds a new instance per test
 * case, so each case starts from a fresh HudWorld that Dispose tears down. Tests move time by
 * level time in RunUntilSinceLoad, by the falling round clock in RunUntilClock, or by a fixed
 * number of frames in StepRealSeconds, which still ends when the time scale is 0. The HUD is then
 * read directly through its public parts.
 */
namespace Mordale.Tests.UI;

public class HudTests : IDisposable
{
    readonly HudWorld world = new();

    public void Dispose() => world.Dispose();

    HUD Hud => world.hud;

    /// <summary>
    /// Steps whole frames, so it can overshoot by up to one frame, and it does nothing when the
    /// time has already passed; callers therefore ask for ascending times.
    /// </summary>
    void RunUntilSinceLoad(float seconds)
    {
        while (Time.timeSinceLevelLoad < seconds) world.scene.Step();
    }

    [Fact]
    public void Countdown_runs_from_three_to_zero_then_the_round_start_message_lifts_the_hold()
    {
        (float at, string digit)[] expected = [(0.2f, "3"), (0.6f, "2"), (1.4f, "2"), (1.6f, "1"), (2.4f, "1"), (2.6f, "0"), (3.4f, "0")];
        // The samples sit on both sides of the digit changes: 2 at 1.4 s and 1 at 1.6 s, then 1 at
        // 2.4 s and 0 at 2.6 s. The hold is still on at 3.4 s, well after the zero appeared.
        foreach (var (at, digit) in expected)
        {
            RunUntilSinceLoad(at);
            Assert.True(Hud.pause);
            Assert.Equal(digit, Hud.countdown.countText.text);
        }
        Assert.Equal(1f, Hud.countdown.start.alpha);
        RunUntilSinceLoad(3.56f);
        Assert.False(Hud.pause);
        Assert.Equal(0f, Hud.countdown.start.alpha);
        Assert.Equal(HUD.RoundStartMessage, Hud.messages.chatText.text);
        // The round clock runs under the countdown: it reads 1:33 at the start, and 93 - 3.56
        // leaves 89.44 seconds, shown as 1:29.
        Assert.Equal("1:29", Hud.scores.timeText.text);
    }

    /// <summary>An interstitial of two real seconds, loaded and ready to show.</summary>
    Platform.Sdk.LocalMediation LoadedInterstitial()
    {
        var ads = new Platform.Sdk.LocalMediation { LoadSeconds = 0.1f, InterstitialSeconds = 2f };
        // Replaces the ReadyAds that HudWorld installed, because that one merely records a ShowAd
        // while these tests need an ad that stays on screen for a while.
        Platform.Sdk.SdkServices.Mediation = ads;
        ads.InitializeSdk();
        ads.LoadAd(Platform.Sdk.AdFormat.Interstitial, "unit");
        // Three times the load time of 0.1 s, so the ad is ready when the caller shows it.
        world.StepRealSeconds(0.3f);
        return ads;
    }

    [Fact]
    public void A_full_screen_ad_holds_the_rounds_clock_until_it_closes()
    {
        var ads = LoadedInterstitial();
        // GameTime counts down, so a later reading that is smaller means the clock has run.
        var clock = GameController.GameTime;

        ads.ShowAd(Platform.Sdk.AdFormat.Interstitial, "unit");
        world.StepRealSeconds(1.5f);
        Assert.NotNull(ads.Showing);
        Assert.Equal(0f, Time.timeScale);
        // The frame the ad appears in still runs at full speed; none after it does.
        Assert.InRange(clock - GameController.GameTime, 0f, HeadlessScene.FrameTime + 1e-4f);

        // Together with the 1.5 s above this makes 2.5 s, past the ad's 2 s.
        world.StepRealSeconds(1f);
        Assert.Null(ads.Showing);
        world.scene.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameController.GameTime < clock);
    }

    [Fact]
    public void Closing_the_pause_window_under_a_full_screen_ad_keeps_the_clock_held_until_the_ad_closes()
    {
        var ads = LoadedInterstitial();
        // The window is opened before the ad, so two holds overlap and closing the window must
        // release just its own.
        Hud.pauseWindow.SetOpen(true);
        ads.ShowAd(Platform.Sdk.AdFormat.Interstitial, "unit");
        world.scene.Step();
        // Read one frame after the ad was shown, because the frame it appears in may still take
        // time off the clock.
        var clock = GameController.GameTime;

        Hud.pauseWindow.SetOpen(false);
        // Checked without a step in between: not even one frame may run at full speed when the
        // window closes.
        Assert.Equal(0f, Time.timeScale);
        world.StepRealSeconds(1f);
        Assert.Equal(clock, GameController.GameTime);

        // The ad has now had about 2.5 s of real time, so its hold is gone too.
        world.StepRealSeconds(1.5f);
        Assert.Null(ads.Showing);
        world.scene.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameController.GameTime < clock);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("A", true)]
    [InlineData("0123456789012345678901234567890123", true)]
    [InlineData("01234567890123456789012345678901234", false)]
    public void Messages_of_one_to_thirty_four_characters_reach_the_line_with_their_sound(string message, bool shown)
    {
        world.match.RunUntilClock(80f);
        // Silences whatever earlier messages started, so isPlaying below can come from this
        // message alone.
        Hud.sounds.source.Stop();
        Hud.ChatSend(message);
        // A rejected message leaves the old text in place, which here is still the round start
        // message, since a faded line keeps its string.
        Assert.Equal(shown ? message : HUD.RoundStartMessage, Hud.messages.chatText.text);
        Assert.Equal(shown, Hud.sounds.source.isPlaying);
    }

    [Fact]
    public void A_second_message_replaces_the_first_and_holds_the_line_for_the_rest_plus_three_seconds()
    {
        world.match.RunUntilClock(80f);
        Hud.ChatSend("FIRST");
        world.scene.StepSeconds(2f);
        Hud.ChatSend("SECOND");
        Assert.Equal("SECOND", Hud.messages.chatText.text);
        // The first message had 1 of its 3 seconds left, so the second holds for 1 + 3 = 4
        // seconds; 3.9 s is just inside that and the next step, to 4.1 s, just outside.
        world.scene.StepSeconds(3.9f);
        Assert.Equal(1f, Hud.messages.chat.alpha);
        world.scene.StepSeconds(0.2f);
        Assert.True(Hud.messages.chat.alpha < 1f);
    }

    [Fact]
    public void The_five_second_warning_comes_once_and_not_over_a_message_that_holds_the_line()
    {
        world.match.RunUntilClock(4.5f);
        Assert.Equal(HUD.FiveSecondsMessage, Hud.messages.chatText.text);
        // chatTime falls while a message is held, so a second sending of the warning would push it
        // back up and fail the comparison below.
        var sent = Hud.messages.chatTime;
        world.match.RunUntilClock(4.1f);
        Assert.True(Hud.messages.chatTime < sent);

        // The warning has already been given in the first round, so the other case needs a new
        // one. HudWorld.hud reads the static HUD.instance, so from here both worlds return the
        // same HUD.
        using var held = new HudWorld();
        // Sent half a second before the clock reaches five, the crate message still holds the line
        // when the warning falls due.
        held.match.RunUntilClock(5.5f);
        held.hud.ChatSend(HUD.CrateMessage);
        held.match.RunUntilClock(4f);
        Assert.Equal(HUD.CrateMessage, held.hud.messages.chatText.text);
    }

    [Fact]
    public void The_spawners_crate_helicopter_is_called_out_on_the_message_line()
    {
        // Half a second on either side of the helicopter's delay ties the message to its arrival.
        RunUntilSinceLoad(Spawner.HeliDelay - 0.5f);
        Assert.NotEqual(HUD.CrateMessage, Hud.messages.chatText.text);
        RunUntilSinceLoad(Spawner.HeliDelay + 0.5f);
        Assert.Equal(HUD.CrateMessage, Hud.messages.chatText.text);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.31f, false)]
    public void Health_at_thirty_percent_starts_the_blinking_warning_and_its_sound(float health, bool warns)
    {
        world.match.RunUntilClock(80f);
        // Sets the bar directly instead of damaging the vehicle, which gives the exact fraction on
        // either side of the threshold.
        Hud.HP.fillAmount = health;
        world.scene.Step();
        Assert.Equal(warns ? 0.3f : 0f, Hud.health.lowHP.volume);
        // The source plays in both cases; the warning is switched by volume, so isPlaying alone
        // would tell nothing.
        Assert.True(Hud.health.lowHP.isPlaying);
        // Blinking is recognised by the number of different green values over 25 frames: more than
        // ten when it warns, ten or fewer when the colour is steady.
        var seen = new HashSet<float>();
        for (var i = 0; i < 25; i++, world.scene.Step()) seen.Add(Hud.health.hpText.color.g);
        Assert.Equal(warns, seen.Count > 10);
        Assert.Equal(Hud.health.hpText.color, Hud.health.nameText.color);
    }

    [Fact]
    public void The_trail_catches_up_with_health_and_the_warning_falls_silent_without_a_player()
    {
        world.match.RunUntilClock(80f);
        Hud.HP.fillAmount = 0.2f;
        world.scene.Step();
        // The trail closes the gap at a rate of 4 per second: from 1 towards 0.2 the gap is 0.8,
        // so one frame moves it by 0.8 * 4 * FrameTime.
        Assert.Equal(1f - 0.8f * 4f * HeadlessScene.FrameTime, Hud.health.hpBG.fillAmount, 4);
        world.scene.StepSeconds(2f);
        Assert.Equal(0.2f, Hud.health.hpBG.fillAmount, 2);
        Assert.Equal(0.3f, Hud.health.lowHP.volume);

        world.match.Hit(world.Player, world.match.VehicleOf(10), 1000f);
        world.scene.Step(2);
        Assert.Equal(0f, Hud.HP.fillAmount);
        Assert.Equal(0f, Hud.health.lowHP.volume);
        Assert.Equal(Color.white, Hud.health.hpText.color);
        // The player is told their vehicle is gone and when the next one comes.
        Assert.Equal("DESTROYED - BACK IN 2.5 S", Hud.messages.chatText.text);
        Assert.False(Hud.clearance.playerMarker!.gameObject.activeSelf);
    }

    /// <summary>
    /// A hit of 10 is lifted to the minimum of 0.25. A hit of 200 from nothing ends at 1 in the
    /// layout's colour, while 0.9 plus at least 0.25 passes 1 and switches to pure red.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, false)]
    [InlineData(0f, 200f, 1f, false)]
    [InlineData(0.9f, 50f, 1f, true)]
    public void Every_hit_tints_at_least_a_quarter_and_an_overflow_turns_opaque_red(float before, float damage, float after, bool red)
    {
        var layoutRed = Hud.damageTint.damage.color;
        Hud.damageTint.damage.color = layoutRed with { a = before };
        Hud.Damage(damage);
        Assert.Equal(after, Hud.damageTint.damage.color.a, 4);
        Assert.Equal(red ? new Color(1f, 0f, 0f, 1f) : layoutRed with { a = after }, Hud.damageTint.damage.color);
    }

    [Fact]
    public void Pause_during_the_countdown_freezes_it_and_the_clock()
    {
        Hud.pauseWindow.SetOpen(true);
        // Longer than the whole countdown, so a countdown on real time would have finished by now.
        world.StepRealSeconds(5f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Hud.pause);
        Assert.Equal("3", Hud.countdown.countText.text);
        Assert.Equal("1:33", Hud.scores.timeText.text);

        Hud.pauseWindow.SetOpen(false);
        // The full countdown still has to run after the pause, since none of it was used up.
        world.scene.StepSeconds(3.6f);
        Assert.False(Hud.pause);
    }

    [Fact]
    public void Pause_holds_pop_ups_on_screen_while_their_real_time_fade_in_runs()
    {
        world.match.RunUntilClock(80f);
        Hud.OnPlayerKill();
        Hud.pauseWindow.SetOpen(true);
        // the clock stops from the frame after the window opened
        world.scene.Step();
        var clock = GameController.GameTime;
        world.StepRealSeconds(3f);
        var line = Hud.killFeed.logHolder.gameObject.GetComponentInChildren<LogItem>()!;
        Assert.Equal("ENEMY DESTROYED +5", line.text.text);
        // Full alpha after three held seconds shows that the fade-in follows real time, although
        // the round clock stands still.
        Assert.Equal(1f, line.text.drawnAlpha);
        Assert.Equal(clock, GameController.GameTime);

        Hud.pauseWindow.SetOpen(false);
        // The stay on screen follows game time: after the pause the line is fading at 1.6 s and
        // gone at 2.1 s.
        world.scene.StepSeconds(1.6f);
        Assert.True(line.text.drawnAlpha < 1f);
        world.scene.StepSeconds(0.5f);
        Assert.False(line.Alive());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Fire_button_held_fires_and_release_stops()
    {
        var button = GameObject.Find("Fire")!.GetComponent<Button>()!;
        button.OnPointerDown(new PointerEventData());
        // Firing is read after a frame has run, on press and on release alike.
        world.scene.Step();
        Assert.True(Hud.Firing);
        button.OnPointerUp(new PointerEventData());
        world.scene.Step();
        Assert.False(Hud.Firing);
    }
}
