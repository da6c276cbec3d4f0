namespace Mordale.Platform.Sdk;

/// <summary>
/// An offline ad provider on the engine's real clock (simulated headless): ads load after a short delay,
/// can be told to fail, and play as a full-screen overlay with a countdown that the viewer may close early.
/// </summary>
public sealed class LocalMediation : IMediation, IFrameStage
{
    const string Network = "Local";

    sealed class Slot
    {
        public string? unit;
        public double loadDueAt = double.NaN;
        public int failuresToCome;
        public bool ready;
    }

    readonly Slot[] slots = [new(), new()];
    bool initializePending;
    AdFormat showingFormat;
    string showingUnit = "";
    double showEndsAt;
    bool displayPending;
    LocalAdScreen? screen;

    public event Action? OnSdkInitializedEvent;

    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();

    public float LoadSeconds { get; set; } = 1f;
    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>The next <paramref name="count"/> loads of that format that complete report a failure.</summary>
    public void FailNextLoads(AdFormat format, int count) => slots[(int)format].failuresToCome = count;

    /// <summary>Every show request fails to display while set.</summary>
    public bool FailDisplay { get; set; }

    /// <summary>The ad on screen, if any, with the seconds its countdown has left.</summary>
    public (AdFormat format, float secondsLeft)? Showing =>
        showingUnit.Length == 0 ? null : (showingFormat, (float)Math.Max(0, showEndsAt - Now));

    static double Now => Time.realtimeSinceStartup;

    /// <summary>Where loads and the ad on screen stand, to be put back in another engine whose real clock reads the same.</summary>
    public readonly record struct State(SlotState interstitial, SlotState rewarded, AdFormat showingFormat, string showingUnit, double showEndsAt, bool displayPending);

    public readonly record struct SlotState(string? unit, double loadDueAt, int failuresToCome, bool ready);

    public State Capture()
    {
        SlotState Of(Slot slot) => new(slot.unit, slot.loadDueAt, slot.failuresToCome, slot.ready);
        return new State(Of(slots[0]), Of(slots[1]), showingFormat, showingUnit, showEndsAt, displayPending);
    }

    public void Restore(State state)
    {
        void Put(Slot slot, SlotState saved)
        {
            slot.unit = saved.unit;
            slot.loadDueAt = saved.loadDueAt;
            slot.failuresToCome = saved.failuresToCome;
            slot.ready = saved.ready;
        }
        Put(slots[0], state.interstitial);
        Put(slots[1], state.rewarded);
        showingFormat = state.showingFormat;
        showingUnit = state.showingUnit;
        showEndsAt = state.showEndsAt;
        displayPending = state.displayPending;
    }

    public void SetSdkKey(string sdkKey) { }

    public void InitializeSdk()
    {
        Engine.Current.inputStages[InputSlot.Sdk] = this;
        if (!screen.Alive())
        {
            var go = new GameObject("Local Ad Screen");
            EngineObject.DontDestroyOnLoad(go);
            screen = go.AddComponent<LocalAdScreen>();
            screen.mediation = this;
        }
        initializePending = true;
    }

    public void LoadAd(AdFormat format, string adUnitId)
    {
        Slot slot = slots[(int)format];
        slot.unit = adUnitId;
        slot.ready = false;
        slot.loadDueAt = Now + LoadSeconds;
    }

    public bool IsAdReady(AdFormat format, string adUnitId) => slots[(int)format] is { ready: true } slot && slot.unit == adUnitId;

    public void ShowAd(AdFormat format, string adUnitId)
    {
        Slot slot = slots[(int)format];
        if (FailDisplay || !IsAdReady(format, adUnitId) || showingUnit.Length > 0)
        {
            Events(format).RaiseDisplayFailed(adUnitId, new AdError(-1, "no ad to show"), Info(adUnitId));
            return;
        }
        slot.ready = false;
        showingFormat = format;
        showingUnit = adUnitId;
        showEndsAt = Now + (format == AdFormat.Rewarded ? RewardedSeconds : InterstitialSeconds);
        displayPending = true;
    }

    /// <summary>The overlay's close control: ends the ad now; a rewarded video closed before its end grants nothing.</summary>
    public void Close()
    {
        if (showingUnit.Length > 0)
            Finish(rewarded: false);
    }

    /// <summary>A click on the ad itself.</summary>
    public void Click()
    {
        if (showingUnit.Length > 0)
            Events(showingFormat).RaiseClicked(showingUnit, Info(showingUnit));
    }

    public void SetCreativeDebuggerEnabled(bool enabled) { }

    public void ShowMediationDebugger() => Log.Info("The local ad provider has no mediation debugger.");

    void IFrameStage.Run()
    {
        if (initializePending)
        {
            initializePending = false;
            OnSdkInitializedEvent?.Invoke();
        }
        for (int i = 0; i < slots.Length; i++)
            CompleteLoad((AdFormat)i, slots[i]);
        if (displayPending)
        {
            displayPending = false;
            Events(showingFormat).RaiseDisplayed(showingUnit, Info(showingUnit));
        }
        else if (showingUnit.Length > 0 && Now >= showEndsAt)
        {
            Finish(rewarded: showingFormat == AdFormat.Rewarded);
        }
    }

    void CompleteLoad(AdFormat format, Slot slot)
    {
        if (double.IsNaN(slot.loadDueAt) || Now < slot.loadDueAt)
            return;
        slot.loadDueAt = double.NaN;
        string unit = slot.unit!;
        if (slot.failuresToCome > 0)
        {
            slot.failuresToCome--;
            Events(format).RaiseLoadFailed(unit, new AdError(204, "no fill"));
            return;
        }
        slot.ready = true;
        Events(format).RaiseLoaded(unit, Info(unit));
    }

    void Finish(bool rewarded)
    {
        string unit = showingUnit;
        AdFormat format = showingFormat;
        showingUnit = "";
        displayPending = false;
        if (rewarded)
            Rewarded.RaiseReceivedReward(unit, new AdReward("reward", 1), Info(unit));
        Events(format).RaiseHidden(unit, Info(unit));
    }

    AdEvents Events(AdFormat format) => format == AdFormat.Rewarded ? Rewarded : Interstitial;

    static AdInfo Info(string unit) => new(unit, Network);
}
