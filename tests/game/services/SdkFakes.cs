/*
 * Stands in for the SDK interfaces so tests can read back what the game asked of them. The
 * recorders append each call to a list or counter in call order and send nothing anywhere.
 * LoadRecordingMediation differs: it wraps a working LocalMediation, so ads still load and show
 * while load requests are logged with the game time.
 */
using Mordale.Platform.Sdk;

namespace Mordale.Tests.Services;

sealed class RecordingAnalytics : IAnalytics
{
    public List<(string name, KeyValuePair<string, object>[] parameters)> Events { get; } = [];
    public List<float> Flushes { get; } = [];

    /// <summary>
    /// ToArray snapshots the pairs at the moment of the call, so a dictionary the caller reuses or
    /// changes later can't alter a recorded event.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => Events.Add((eventName, parameters.ToArray()));

    public void SendBuffer() => Flushes.Add(Time.time);

    /// <summary>Event name and its "result", the short form most sequences are checked in.</summary>
    public IEnumerable<string> Results => Events.Select(e => $"{e.name}:{e.parameters.FirstOrDefault(p => p.Key == "result").Value}");
}

sealed class RecordingAttribution : IAttribution
{
    public List<(string name, KeyValuePair<string, string>[] parameters)> Events { get; } = [];

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters) => Events.Add((eventName, parameters.ToArray()));
}

sealed class RecordingSocial : ISocial
{
    public int Activations { get; private set; }
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitialized)
    {
        // Set before the callback, which runs inside Init, so code in the callback already sees
        // IsInitialized as true.
        IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() => Activations++;
}

sealed class FixedNetwork(bool reachable) : INetworkReachability
{
    public bool IsReachable { get; set; } = reachable;
}

/// <summary>Passes everything to the local provider and notes when loads were asked for.</summary>
sealed class LoadRecordingMediation(LocalMediation inner) : IMediation
{
    public List<(AdFormat format, float time)> Loads { get; } = [];

    public event Action? OnSdkInitializedEvent
    {
        // Handlers are attached to the inner provider itself, which raises the event; this wrapper
        // holds none.
        add => inner.OnSdkInitializedEvent += value;
        remove => inner.OnSdkInitializedEvent -= value;
    }

    public AdEvents Interstitial => inner.Interstitial;
    public AdEvents Rewarded => inner.Rewarded;
    public void SetSdkKey(string sdkKey) => inner.SetSdkKey(sdkKey);
    public void InitializeSdk() => inner.InitializeSdk();

    public void LoadAd(AdFormat format, string adUnitId)
    {
        // Noted before forwarding, so the request is logged ahead of anything the provider does
        // during the call.
        Loads.Add((format, Time.time));
        inner.LoadAd(format, adUnitId);
    }

    public bool IsAdReady(AdFormat format, string adUnitId) => inner.IsAdReady(format, adUnitId);
    public void ShowAd(AdFormat format, string adUnitId) => inner.ShowAd(format, adUnitId);
    public void SetCreativeDebuggerEnabled(bool enabled) => inner.SetCreativeDebuggerEnabled(enabled);
    public void ShowMediationDebugger() => inner.ShowMediationDebugger();
}
