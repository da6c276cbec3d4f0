/*
 * Starts the ad manager and connects the ad SDK to its handlers. Awake activates the social SDK,
 * sets up mediation and starts the repeating analytics flush; the setup subscribes the handlers
 * and requests the first ad of each type. From then on the handlers ask for further loads through
 * LoadInterstitial and LoadRewarded, spaced by RetryDelay after load failures. OnDestroy gives up
 * the single-instance claim.
 */
using Mordale.Platform.Sdk;

namespace Mordale;

public sealed partial class AdManager
{
    protected override void Awake()
    {
        // A component refused the claim stops here, so it subscribes no handlers and ad events are
        // not reported twice.
        if (!SingleInstance<AdManager>.Claim(this)) return;
        ActivateSocial();
        InitMediation();
        InvokeRepeating(SendAnalyticsBuffer, FlushInterval, FlushInterval);
    }

    protected override void OnDestroy()
    {
        SingleInstance<AdManager>.Release(this);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Runs on pause and on resume; on pause it sends what has gathered since the last 5-second
        // flush.
        SendAnalyticsBuffer();
        if (!paused)
            ActivateSocial();
    }

    static void ActivateSocial()
    {
        ISocial social = SdkServices.Social;
        // Activation has to follow initialisation, so until then it is handed to Init as the
        // callback.
        if (social.IsInitialized)
            social.ActivateApp();
        else
            social.Init(social.ActivateApp);
    }

    void InitMediation()
    {
        // Subscribed before InitializeSdk, so the event is not missed even if it is raised during
        // that call.
        Mediation.OnSdkInitializedEvent += OnSdkInitialized;
        if (SdkServices.Deployment.SdkKey is { } key)
            Mediation.SetSdkKey(key);
        Mediation.InitializeSdk();
        InitInterstitial();
        InitRewarded();
    }

    static void OnSdkInitialized()
    {
        Log.Info("Ad mediation SDK initialised.");
        if (!SdkServices.DevelopmentBuild)
            return;
        Mediation.SetCreativeDebuggerEnabled(true);
        Mediation.ShowMediationDebugger();
    }

    void InitInterstitial()
    {
        AdEvents events = Mediation.Interstitial;
        events.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        events.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        events.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        events.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        events.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
        events.OnAdClickedEvent += OnInterstitialClickedEvent;
        // Requested after the handlers are attached, so the outcome of this first load already
        // reaches the retry count.
        LoadInterstitial();
    }

    void InitRewarded()
    {
        AdEvents events = Mediation.Rewarded;
        events.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        events.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        events.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        events.OnAdClickedEvent += OnRewardedAdClickedEvent;
        events.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        events.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        events.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        events.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        LoadRewarded();
    }

    void LoadInterstitial() => Mediation.LoadAd(AdFormat.Interstitial, InterstitialID);

    void LoadRewarded() => Mediation.LoadAd(AdFormat.Rewarded, RewardedID);

    void SendAnalyticsBuffer() => SdkServices.Analytics.SendBuffer();

    /// <summary>2, 4, 8 ... seconds after consecutive failures, never more than 64.</summary>
    static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxBackoffExponent, attempt));
}
