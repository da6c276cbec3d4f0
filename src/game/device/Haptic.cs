using Mordale.Platform.Device;

namespace Mordale;

public enum ImpactKind
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}

/// <summary>
/// Vibration pulses for game events through the platform bridge, using the best call the API level offers:
/// a one-shot effect with amplitude from 26, duration only below, predefined effects from 29.
/// </summary>
public static class Haptic
{
    const string VersionClass = "android.os.Build$VERSION";
    const string EffectClass = "android.os.VibrationEffect";
    const int MaxAmplitude = 255;

    sealed class State
    {
        public int effectClick, effectDoubleClick, effectHeavyClick, effectTick;
        public AndroidBridge bridge = AndroidDevice.Desktop(null);
        public int apiLevel = 1;
        public AndroidJavaObject? vibrator;
        public AndroidJavaObject? vibrationEffectClass;
        public bool initialized;
        public int defaultAmplitude = MaxAmplitude;
        public bool allowed = true;
    }

    static State state => Engine.Owned<State>();

    /// <summary>The player's vibration setting; while off, no pulse reaches the device.</summary>
    public static bool allowed
    {
        get => state.allowed;
        set => state.allowed = value;
    }

    // This build has no iOS side; the feedback a request names is never played.
    static readonly Action IosFeedbackNone = () => { };

    public static bool SupportVibration => state.apiLevel > 25;
    public static bool SupportPredefined => state.apiLevel > 28;

    public static class PredefinedEffect
    {
        public enum Effects
        {
            Click = 0,
            DoubleClick = 1,
            HeavyClick = 2,
            Tick = 3,
        }

        public static int EFFECT_CLICK { get => state.effectClick; internal set => state.effectClick = value; }
        public static int EFFECT_DOUBLE_CLICK { get => state.effectDoubleClick; internal set => state.effectDoubleClick = value; }
        public static int EFFECT_HEAVY_CLICK { get => state.effectHeavyClick; internal set => state.effectHeavyClick = value; }
        public static int EFFECT_TICK { get => state.effectTick; internal set => state.effectTick = value; }

        public static int GetEffect(Effects effect) => effect switch
        {
            Effects.Click => EFFECT_CLICK,
            Effects.DoubleClick => EFFECT_DOUBLE_CLICK,
            Effects.HeavyClick => EFFECT_HEAVY_CLICK,
            _ => EFFECT_TICK,
        };
    }

    /// <summary>Puts a bridge in place, uninitialised; the program does it once at start-up, tests per case.</summary>
    public static void Use(AndroidBridge platform)
    {
        state.bridge = platform;
        state.apiLevel = 1;
        state.vibrator = state.vibrationEffectClass = null;
        state.initialized = false;
        state.defaultAmplitude = MaxAmplitude;
        PredefinedEffect.EFFECT_CLICK = PredefinedEffect.EFFECT_DOUBLE_CLICK = PredefinedEffect.EFFECT_HEAVY_CLICK = PredefinedEffect.EFFECT_TICK = 0;
    }

    public static void Vibrate(long ms, int amplitude, ImpactKind iosFeedback) => Vibrate(ms, amplitude, IosFeedbackNone);

    /// <summary>One pulse. Amplitude 1...255 as given, 0 for the device default, below 0 or above 255 for full strength.</summary>
    public static void Vibrate(long ms, int amplitude, Action? iosFeedback)
    {
        ArenaTally.current.hapticPulses++;
        if (!Reachable())
            return;
        if (!SupportVibration)
        {
            state.vibrator!.Call("vibrate", ms);
            return;
        }
        int a = MaxAmplitude;
        if (HasAmplitudeEffect)
        {
            int clamped = Math.Clamp(amplitude, -1, MaxAmplitude);
            a = clamped == -1 ? MaxAmplitude : clamped;
            if (a == 0)
                a = state.defaultAmplitude;
        }
        using AndroidJavaObject effect = state.vibrationEffectClass!.CallStatic<AndroidJavaObject>("createOneShot", ms, a);
        state.vibrator!.Call("vibrate", effect);
    }

    public static void VibratePredefined(PredefinedEffect.Effects effect, Action? notSupported = null)
    {
        if (!Reachable())
            return;
        if (!SupportPredefined)
        {
            notSupported?.Invoke();
            return;
        }
        using AndroidJavaObject predefined = state.vibrationEffectClass!.CallStatic<AndroidJavaObject>("createPredefined", PredefinedEffect.GetEffect(effect));
        state.vibrator!.Call("vibrate", predefined);
    }

    /// <summary>Whether a request goes on to the device: vibration allowed, the bridge started, a vibrator there.</summary>
    static bool Reachable()
    {
        if (!state.allowed)
            return false;
        Initialize();
        return HasVibrator;
    }

    static bool HasVibrator => state.vibrator is not null && state.vibrator.Call<bool>("hasVibrator");

    static bool HasAmplitudeEffect => HasVibrator && SupportVibration && state.vibrator!.Call<bool>("hasAmplitudeControl");

    /// <summary>Bridge errors are left to the caller; a failed start is tried again at the next request.</summary>
    static void Initialize()
    {
        if (state.initialized)
            return;
        using (AndroidJavaObject version = state.bridge.FindClass(VersionClass))
            state.apiLevel = version.GetStatic<int>("SDK_INT");

        AndroidJavaObject? activity = state.bridge.CurrentActivity();
        try
        {
            if (activity is not null)
                state.vibrator = activity.Call<AndroidJavaObject?>("getSystemService", "vibrator");
            if (SupportVibration)
            {
                state.vibrationEffectClass = state.bridge.FindClass(EffectClass);
                state.defaultAmplitude = Math.Clamp(state.vibrationEffectClass.GetStatic<int>("DEFAULT_AMPLITUDE"), 1, MaxAmplitude);
            }
            if (SupportPredefined)
            {
                PredefinedEffect.EFFECT_CLICK = state.vibrationEffectClass!.GetStatic<int>("EFFECT_CLICK");
                PredefinedEffect.EFFECT_DOUBLE_CLICK = state.vibrationEffectClass.GetStatic<int>("EFFECT_DOUBLE_CLICK");
                PredefinedEffect.EFFECT_HEAVY_CLICK = state.vibrationEffectClass.GetStatic<int>("EFFECT_HEAVY_CLICK");
                PredefinedEffect.EFFECT_TICK = state.vibrationEffectClass.GetStatic<int>("EFFECT_TICK");
            }
        }
        finally
        {
            activity?.Dispose();
        }
        state.initialized = true;
    }
}
