/*
 * Lets the game ask for ads through methods and learn the outcome through events. A caller
 * subscribes, initializes the SDK, loads a unit and shows it once it is ready. The provider
 * answers through the Raise methods of that format's AdEvents, because C# lets only the declaring
 * class invoke an event.
 */
namespace Mordale.Platform.Sdk;

/// <summary>The events of one ad format; rewarded ads also report the reward and paid revenue.</summary>
public sealed class AdEvents
{
    public event AdHandler? OnAdLoadedEvent;
    public event AdLoadFailedHandler? OnAdLoadFailedEvent;
    public event AdHandler? OnAdDisplayedEvent;
    public event AdDisplayFailedHandler? OnAdDisplayFailedEvent;
    public event AdHandler? OnAdClickedEvent;
    public event AdHandler? OnAdHiddenEvent;
    /// <summary>
    /// LocalMediation raises this before OnAdHiddenEvent, and only when a rewarded countdown runs
    /// out.
    /// </summary>
    public event AdRewardHandler? OnAdReceivedRewardEvent;
    public event AdHandler? OnAdRevenuePaidEvent;

    public void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    public void RaiseLoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    public void RaiseDisplayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    public void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    public void RaiseClicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    public void RaiseHidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    public void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
    public void RaiseRevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
}

/// <summary>An ad mediation service for interstitial and rewarded video.</summary>
public interface IMediation
{
    event Action? OnSdkInitializedEvent;

    AdEvents Interstitial { get; }
    AdEvents Rewarded { get; }

    void SetSdkKey(string sdkKey);
    void InitializeSdk();

    void LoadAd(AdFormat format, string adUnitId);
    bool IsAdReady(AdFormat format, string adUnitId);
    /// <summary>
    /// LocalMediation reports a refused show through RaiseDisplayFailed before this returns, but an
    /// accepted one only when its frame stage next runs.
    /// </summary>
    void ShowAd(AdFormat format, string adUnitId);

    void SetCreativeDebuggerEnabled(bool enabled);
    void ShowMediationDebugger();
}
