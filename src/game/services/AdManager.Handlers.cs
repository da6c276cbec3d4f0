/*
 * Reacts to what the mediation SDK reports about interstitial and rewarded ads, once
 * InitInterstitial and InitRewarded have subscribed these handlers. A successful load zeroes that
 * type's retry count; a failed one raises it and schedules another load after RetryDelay. A failed
 * display or a closed ad asks for the next load at once. The placements sent to analytics are
 * those last stored by ShowInterstitial and ShowRewarded.
 */
using Mordale.Platform.Sdk;

namespace Mordale;

public sealed partial class AdManager
{
    void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => state.interstitialRetryAttempt = 0;

    void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        // Raised before the delay is computed, so the first failure waits 2 s, not 1.
        state.interstitialRetryAttempt++;
        Invoke(LoadInterstitial, RetryDelay(state.interstitialRetryAttempt));
    }

    void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        SendStarted("interstitial", state.interstitialPlacement, "start");
        // An ad displayed at 100 s holds interstitials back until game time is past 130 s.
        InterstitialCooldown = Time.time + InterstitialDelay;
    }

    void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        SendStarted("interstitial", state.interstitialPlacement, "fail");
        LoadInterstitial();
    }

    void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo) => SendWatch("interstitial", state.interstitialPlacement, "clicked");

    void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        SendWatch("interstitial", state.interstitialPlacement, "canceled");
        LoadInterstitial();
    }

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => state.rewardedRetryAttempt = 0;

    void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        state.rewardedRetryAttempt++;
        Invoke(LoadRewarded, RetryDelay(state.rewardedRetryAttempt));
    }

    void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        // A rewarded ad restarts the interstitial pause too.
        InterstitialCooldown = Time.time + InterstitialDelay;
        SendStarted("rewarded", state.rewardedPlacement, "start");
    }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        SendStarted("rewarded", state.rewardedPlacement, "fail");
        LoadRewarded();
    }

    void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => SendWatch("rewarded", state.rewardedPlacement, "clicked");

    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        SendWatch("rewarded", state.rewardedPlacement, "watched");
        state.rewardedWatched = true;
        state.rewardedCallback?.Invoke(true);
    }

    void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        SendWatch("rewarded", state.rewardedPlacement, state.rewardedWatched ? "close" : "canceled");
        // False here means the ad closed, even after a reward, when the callback has already
        // received true.
        state.rewardedCallback?.Invoke(false);
        LoadRewarded();
    }

    void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) { }
}
