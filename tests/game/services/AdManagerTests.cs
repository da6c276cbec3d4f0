/*
 * Checks the ad manager against a simulated clock, a local ad source and recording services, all
 * set up by AdWorld. A test runs the clock to a chosen time, asks for an interstitial or rewarded
 * ad, runs on, and compares the reported events, the load requests and the reward callbacks.
 * Frames of a quarter second and fixed ad lengths make the times exact, so many are compared
 * without tolerance. Loads take 1 second, interstitials 5 and rewarded ads 10.
 */
using Mordale.Platform.Sdk;

namespace Mordale.Tests.Services;

public class AdManagerTests : IDisposable
{
    readonly AdWorld world = new();
    readonly List<bool> callbacks = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Keeps the answers in the order they arrive; an empty list means the callback never ran.
    /// </summary>
    void Reward(bool granted) => callbacks.Add(granted);

    [Fact]
    public void No_interstitial_until_the_clock_is_past_the_start_cooldown()
    {
        world.RunUntil(20f);
        AdManager.ShowInterstitial("AfterLevelPlayed");
        world.RunUntil(30f);
        Assert.Equal(30f, Time.time);
        // At exactly 30 seconds the ad is still held back. One frame later, at 30.25, it may be
        // shown.
        Assert.False(AdManager.InterstitialCanBeShown);

        world.Step();
        AdManager.ShowInterstitial("AfterLevelPlayed");
        // Six seconds cover the interstitial's five, so its end is reported too. An interstitial
        // that simply ran out is reported as canceled.
        world.RunFor(6f);

        Assert.Equal(["video_ads_available:not_available", "video_ads_available:success", "video_ads_started:start", "video_ads_watch:canceled"],
            world.Analytics.Results);
        var (_, available) = world.Analytics.Events[1];
        Assert.Equal(["ad_type", "placement", "result", "connection"], available.Select(p => p.Key));
        Assert.Equal(["interstitial", "AfterLevelPlayed", "success", "true"], available.Select(p => p.Value));
        // The ad was asked for at 30.25 and the next cooldown counts from one frame later, 30.5.
        Assert.Equal(30.25f + 0.25f + AdManager.InterstitialDelay, AdManager.InterstitialCooldown);
        // One load at the start and one to replace the ad that was shown.
        Assert.Equal(2, world.Mediation.Loads.Count(l => l.format == AdFormat.Interstitial));
    }

    [Fact]
    public void Watched_rewarded_reports_every_step_and_calls_back_true_then_false()
    {
        world.Manager.gamesPlayed = static () => 4;
        // Two seconds are enough for the first load, which takes one.
        world.RunUntil(2f);
        Assert.True(AdManager.RewardedCanBeShown);

        AdManager.ShowRewarded(Reward, "2X Reward");
        world.RunFor(12f);

        Assert.Equal(["video_ads_available:success", "video_ads_started:start", "video_ads_watch:watched", "video_ads_watch:close"], world.Analytics.Results);
        // The callback runs twice for one ad: true when it has been watched, then false when it
        // closes. A caller must not take the last answer as the result.
        Assert.Equal([true, false], callbacks);
        var (_, watch) = world.Analytics.Events[2];
        Assert.Equal(["ad_type", "placement", "result", "connection", "level_count"], watch.Select(p => p.Key));
        // The level count comes from gamesPlayed and stays a number, while the connection is
        // reported as text.
        Assert.Equal(["rewarded", "2X Reward", "watched", "true", 4], watch.Select(p => p.Value));
        Assert.Equal(2, world.Mediation.Loads.Count(l => l.format == AdFormat.Rewarded));
        Assert.True(AdManager.RewardedCanBeShown);
    }

    /// <summary>
    /// Closing after 3 of the 10 seconds gives no true answer, and the report says canceled instead
    /// of watched and close.
    /// </summary>
    [Fact]
    public void Rewarded_closed_early_is_canceled_and_only_calls_back_false()
    {
        world.RunUntil(2f);
        AdManager.ShowRewarded(Reward, "2X Reward");
        world.RunFor(3f);

        world.Ads.Close();

        Assert.Equal(["video_ads_available:success", "video_ads_started:start", "video_ads_watch:canceled"], world.Analytics.Results);
        Assert.Equal([false], callbacks);
    }

    /// <summary>
    /// The failed first load is tried again only 2 seconds later, so no ad is ready at 2 seconds.
    /// One can load during the next 20, but the refused request is not kept for it.
    /// </summary>
    [Fact]
    public void Rewarded_without_an_ad_is_refused_and_its_callback_never_runs()
    {
        world.Ads.FailNextLoads(AdFormat.Rewarded, 1);
        world.RunUntil(2f);

        AdManager.ShowRewarded(Reward, "2X Reward");
        world.RunFor(20f);

        Assert.Equal(["video_ads_available:not_available"], world.Analytics.Results);
        Assert.Empty(callbacks);
    }

    /// <summary>
    /// The rewarded ad starts at about 40 seconds and blocks interstitials until about 70, so the
    /// request at 60 is refused.
    /// </summary>
    [Fact]
    public void Rewarded_start_holds_back_interstitials_for_thirty_seconds()
    {
        world.RunUntil(40f);
        AdManager.ShowRewarded(Reward, "2X Reward");
        world.RunFor(20f);

        AdManager.ShowInterstitial("AfterLevelPlayed");

        Assert.Equal("video_ads_available:not_available", world.Analytics.Results.Last());
        // An ad was loaded and ready, so the refusal came from the cooldown and not from a missing
        // ad.
        Assert.True(world.Ads.IsAdReady(AdFormat.Interstitial, AdManager.InterstitialID));
    }

    [Fact]
    public void Clicks_and_display_failures_are_reported_and_failures_reload_at_once()
    {
        world.RunUntil(40f);
        AdManager.ShowInterstitial("AfterLevelPlayed");
        // The ad must be on screen before it can be clicked.
        world.Step();
        world.Ads.Click();
        world.RunFor(10f);
        world.Ads.FailDisplay = true;
        // The count is also the index of the next load, which is how the reload is found below.
        int loadsBefore = world.Mediation.Loads.Count;

        AdManager.ShowRewarded(Reward, "2X Reward");

        Assert.Equal(["video_ads_available:success", "video_ads_started:start", "video_ads_watch:clicked", "video_ads_watch:canceled",
            "video_ads_available:success", "video_ads_started:fail"], world.Analytics.Results);
        // No frame has run since the failed display, so the reload was asked for inside the call,
        // without a retry delay.
        Assert.Equal((AdFormat.Rewarded, Time.time), world.Mediation.Loads[loadsBefore]);
        Assert.Empty(callbacks);
    }

    /// <summary>
    /// The wait doubles from 2 seconds and stops at 64, so the seventh failure waits no longer than
    /// the sixth.
    /// </summary>
    [Fact]
    public void Load_failures_retry_with_capped_doubling_delays()
    {
        var failures = new List<float>();
        world.Ads.Interstitial.OnAdLoadFailedEvent += (_, _) => failures.Add(Time.time);
        world.Ads.FailNextLoads(AdFormat.Interstitial, 7);
        world.RunUntil(600f);

        float[] interstitialLoads = world.Mediation.Loads.Where(l => l.format == AdFormat.Interstitial).Select(l => l.time).ToArray();
        // Skipping the first load pairs each failure with the load that followed it; the
        // difference is the wait.
        float[] waits = failures.Zip(interstitialLoads.Skip(1), (failed, next) => next - failed).ToArray();
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], waits);
    }

    [Fact]
    public void Successful_load_resets_the_back_off()
    {
        var failures = new List<float>();
        world.Ads.Interstitial.OnAdLoadFailedEvent += (_, _) => failures.Add(Time.time);
        world.Ads.FailNextLoads(AdFormat.Interstitial, 5);
        // Five failures wait 2 + 4 + 8 + 16 + 32 = 62 seconds, and the six loads add about 6 more,
        // so the sixth has succeeded well before 100.
        world.RunUntil(100f);
        Assert.True(AdManager.InterstitialCanBeShown);

        AdManager.ShowInterstitial("AfterLevelPlayed");
        // Set while the ad is showing, so it strikes the reload that replaces this ad.
        world.Ads.FailNextLoads(AdFormat.Interstitial, 1);
        world.RunFor(10f);
        float failedAt = failures.Last();
        world.RunFor(5f);

        // 2 seconds is the first step again; without the reset the wait would have been 64.
        Assert.Equal(failedAt + 2f, world.Mediation.Loads.Last(l => l.format == AdFormat.Interstitial).time);
    }

    /// <summary>
    /// Flushes follow the clock, and both directions of a pause add one. Activation is reported
    /// once at the start and again on resuming, but not when the pause begins.
    /// </summary>
    [Fact]
    public void Analytics_buffer_goes_out_every_five_seconds_and_at_every_pause()
    {
        world.RunUntil(16f);
        Assert.Equal([5f, 10f, 15f], world.Analytics.Flushes);
        Assert.Equal(1, world.Social.Activations);

        world.Engine.NotifyApplicationPause(true);
        Assert.Equal(4, world.Analytics.Flushes.Count);
        Assert.Equal(1, world.Social.Activations);

        world.Engine.NotifyApplicationPause(false);
        Assert.Equal(5, world.Analytics.Flushes.Count);
        Assert.Equal(2, world.Social.Activations);
    }

    [Fact]
    public void Later_copy_removes_itself_and_the_first_stays()
    {
        var copy = new GameObject("Ads again").AddComponent<AdManager>();
        world.Step();

        Assert.Same(world.Manager, AdManager.Instance);
        Assert.False(copy.gameObject.Alive());
        // A second rewarded load would mean the copy had begun its own work before removing
        // itself.
        Assert.Single(world.Mediation.Loads, l => l.format == AdFormat.Rewarded);
    }

    [Fact]
    public void Connection_is_false_without_a_network()
    {
        // No frame has run, so the one event recorded comes straight from the call.
        world.Network.IsReachable = false;

        AdManager.ShowInterstitial("AfterLevelPlayed");

        Assert.Equal("false", world.Analytics.Events.Single().parameters.Single(p => p.Key == "connection").Value);
    }
}
