using Mordale.Platform.Sdk;

namespace Mordale;

public sealed partial class AdManager
{
    void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => interstitialRetryAttempt = 0;

    void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        interstitialRetryAttempt++;
        Invoke(LoadInterstitial, RetryDelay(interstitialRetryAttempt));
    }

    void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        SendStarted("interstitial", interstitialPlacement, "start");
        InterstitialCooldown = Time.time + InterstitialDelay;
    }

    void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        SendStarted("interstitial", interstitialPlacement, "fail");
        LoadInterstitial();
    }

    void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo) => SendWatch("interstitial", interstitialPlacement, "clicked");

    void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        SendWatch("interstitial", interstitialPlacement, "canceled");
        LoadInterstitial();
    }

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => rewardedRetryAttempt = 0;

    void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        rewardedRetryAttempt++;
        Invoke(LoadRewarded, RetryDelay(rewardedRetryAttempt));
    }

    void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        InterstitialCooldown = Time.time + InterstitialDelay;
        SendStarted("rewarded", rewardedPlacement, "start");
    }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        SendStarted("rewarded", rewardedPlacement, "fail");
        LoadRewarded();
    }

    void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => SendWatch("rewarded", rewardedPlacement, "clicked");

    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        SendWatch("rewarded", rewardedPlacement, "watched");
        rewardedWatched = true;
        rewardedCallback?.Invoke(true);
    }

    void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        SendWatch("rewarded", rewardedPlacement, rewardedWatched ? "close" : "canceled");
        rewardedCallback?.Invoke(false);
        LoadRewarded();
    }

    void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) { }
}
