using Mordale.Platform.Sdk;

namespace Mordale;

/// <summary>
/// The one door to analytics, attribution and ads. The static facade sends the game's events and asks for ads;
/// the single live component keeps both ad types loaded, paces interstitials and reports every display step.
/// </summary>
public sealed partial class AdManager : Behaviour
{
    public const float InterstitialDelay = 30f;
    public const string RewardedPlacement = "2X Reward";
    public const string InterstitialPlacement = "AfterLevelPlayed";

    const string LocalInterstitialID = "0000000000000001";
    const string LocalRewardedID = "0000000000000002";
    const float FlushInterval = 5f;
    const int MaxBackoffExponent = 6;

    public static string InterstitialID => SdkServices.Deployment.InterstitialUnitId ?? LocalInterstitialID;
    public static string RewardedID => SdkServices.Deployment.RewardedUnitId ?? LocalRewardedID;

    sealed class State
    {
        public float InterstitialCooldown = InterstitialDelay;
        public string interstitialPlacement = "";
        public string rewardedPlacement = "";
        public Action<bool>? rewardedCallback;
        public bool rewardedWatched;
        public int interstitialRetryAttempt;
        public int rewardedRetryAttempt;
    }

    static State state => Engine.Owned<State>();

    /// <summary>Game time before which no interstitial is shown; nothing in the first 30 s of a run.</summary>
    public static float InterstitialCooldown
    {
        get => state.InterstitialCooldown;
        private set => state.InterstitialCooldown = value;
    }

    public static AdManager? Instance => SingleInstance<AdManager>.current;

    /// <summary>The player's games so far, for the watch reports; the progression hands it in from above.</summary>
    public Func<int> gamesPlayed = static () => 0;

    static IMediation Mediation => SdkServices.Mediation;

    static string Connection => SdkServices.Network.IsReachable ? "true" : "false";

    public static bool InterstitialCanBeShown =>
        Time.time > state.InterstitialCooldown && Mediation.IsAdReady(AdFormat.Interstitial, InterstitialID);

    public static bool RewardedCanBeShown => Mediation.IsAdReady(AdFormat.Rewarded, RewardedID);

    /// <summary>
    /// A full-screen ad of the offline provider is up. On a phone the game stands still behind one; here the
    /// interface holds the round's clock while it shows.
    /// </summary>
    public static bool FullScreenAdShowing => Mediation is LocalMediation { Showing: not null };

    public static void Event(string eventName, Dictionary<string, object> parameters)
    {
        ArenaTally.current.analyticsEvents++;
        SdkServices.Analytics.LogEvent(eventName, parameters);
    }

    public static void AttributionEvent(string eventName, Dictionary<string, string> parameters)
    {
        ArenaTally.current.attributionEvents++;
        SdkServices.Attribution.SendEvent(eventName, parameters);
    }

    public static void ShowInterstitial(string placement)
    {
        state.interstitialPlacement = placement;
        bool canBeShown = InterstitialCanBeShown;
        SendAvailable("interstitial", placement, canBeShown);
        if (!canBeShown)
            return;
        ArenaTally.current.interstitialsShown++;
        Mediation.ShowAd(AdFormat.Interstitial, InterstitialID);
    }

    public static void ShowRewarded(Action<bool> callback, string placement)
    {
        state.rewardedPlacement = placement;
        state.rewardedWatched = false;
        bool canBeShown = RewardedCanBeShown;
        SendAvailable("rewarded", placement, canBeShown);
        if (!canBeShown)
            return;
        state.rewardedCallback = callback;
        Mediation.ShowAd(AdFormat.Rewarded, RewardedID);
    }

    static void SendAvailable(string adType, string placement, bool canBeShown) => Event("video_ads_available", new()
    {
        ["ad_type"] = adType,
        ["placement"] = placement,
        ["result"] = canBeShown ? "success" : "not_available",
        ["connection"] = Connection,
    });

    static void SendStarted(string adType, string placement, string result) => Event("video_ads_started", new()
    {
        ["ad_type"] = adType,
        ["placement"] = placement,
        ["result"] = result,
        ["connection"] = Connection,
    });

    void SendWatch(string adType, string placement, string result) => Event("video_ads_watch", new()
    {
        ["ad_type"] = adType,
        ["placement"] = placement,
        ["result"] = result,
        ["connection"] = Connection,
        ["level_count"] = gamesPlayed(),
    });

    /// <summary>What decides when the next ads may show and load, for a round replayed in another run.</summary>
    public static (float interstitialCooldown, int interstitialRetryAttempt, int rewardedRetryAttempt) Pacing
    {
        get => (state.InterstitialCooldown, state.interstitialRetryAttempt, state.rewardedRetryAttempt);
        set => (state.InterstitialCooldown, state.interstitialRetryAttempt, state.rewardedRetryAttempt) = value;
    }
}
