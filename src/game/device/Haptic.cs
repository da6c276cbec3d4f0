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

    static AndroidBridge bridge = AndroidDevice.Desktop(null);
    static int apiLevel = 1;
    static AndroidJavaObject? vibrator;
    static AndroidJavaObject? vibrationEffectClass;
    static bool initialized;
    static int defaultAmplitude = MaxAmplitude;

    // This build has no iOS side; the feedback a request names is never played.
    static readonly Action IosFeedbackNone = () => { };

    public static bool SupportVibration => apiLevel > 25;
    public static bool SupportPredefined => apiLevel > 28;

    public static class PredefinedEffect
    {
        public enum Effects
        {
            Click = 0,
            DoubleClick = 1,
            HeavyClick = 2,
            Tick = 3,
        }

        public static int EFFECT_CLICK { get; internal set; }
        public static int EFFECT_DOUBLE_CLICK { get; internal set; }
        public static int EFFECT_HEAVY_CLICK { get; internal set; }
        public static int EFFECT_TICK { get; internal set; }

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
        bridge = platform;
        apiLevel = 1;
        vibrator = vibrationEffectClass = null;
        initialized = false;
        defaultAmplitude = MaxAmplitude;
        PredefinedEffect.EFFECT_CLICK = PredefinedEffect.EFFECT_DOUBLE_CLICK = PredefinedEffect.EFFECT_HEAVY_CLICK = PredefinedEffect.EFFECT_TICK = 0;
    }

    public static void Vibrate(long ms, int amplitude, ImpactKind iosFeedback) => Vibrate(ms, amplitude, IosFeedbackNone);

    /// <summary>One pulse. Amplitude 1...255 as given, 0 for the device default, below 0 or above 255 for full strength.</summary>
    public static void Vibrate(long ms, int amplitude, Action? iosFeedback)
    {
        ArenaTally.current.hapticPulses++;
        if (!Config.Vibration)
            return;
        Initialize();
        if (!HasVibrator)
            return;
        if (!SupportVibration)
        {
            vibrator!.Call("vibrate", ms);
            return;
        }
        int a = MaxAmplitude;
        if (HasAmplitudeEffect)
        {
            int clamped = Math.Clamp(amplitude, -1, MaxAmplitude);
            a = clamped == -1 ? MaxAmplitude : clamped;
            if (a == 0)
                a = defaultAmplitude;
        }
        using AndroidJavaObject effect = vibrationEffectClass!.CallStatic<AndroidJavaObject>("createOneShot", ms, a);
        vibrator!.Call("vibrate", effect);
    }

    public static void VibratePredefined(PredefinedEffect.Effects effect, Action? notSupported = null)
    {
        if (!Config.Vibration)
            return;
        Initialize();
        if (!HasVibrator)
            return;
        if (!SupportPredefined)
        {
            notSupported?.Invoke();
            return;
        }
        using AndroidJavaObject predefined = vibrationEffectClass!.CallStatic<AndroidJavaObject>("createPredefined", PredefinedEffect.GetEffect(effect));
        vibrator!.Call("vibrate", predefined);
    }

    static bool HasVibrator => vibrator is not null && vibrator.Call<bool>("hasVibrator");

    static bool HasAmplitudeEffect => HasVibrator && SupportVibration && vibrator!.Call<bool>("hasAmplitudeControl");

    /// <summary>Bridge errors are left to the caller; a failed start is tried again at the next request.</summary>
    static void Initialize()
    {
        if (initialized)
            return;
        using (AndroidJavaObject version = bridge.FindClass(VersionClass))
            apiLevel = version.GetStatic<int>("SDK_INT");

        AndroidJavaObject? activity = bridge.CurrentActivity();
        try
        {
            if (activity is not null)
                vibrator = activity.Call<AndroidJavaObject?>("getSystemService", "vibrator");
            if (SupportVibration)
            {
                vibrationEffectClass = bridge.FindClass(EffectClass);
                defaultAmplitude = Math.Clamp(vibrationEffectClass.GetStatic<int>("DEFAULT_AMPLITUDE"), 1, MaxAmplitude);
            }
            if (SupportPredefined)
            {
                PredefinedEffect.EFFECT_CLICK = vibrationEffectClass!.GetStatic<int>("EFFECT_CLICK");
                PredefinedEffect.EFFECT_DOUBLE_CLICK = vibrationEffectClass.GetStatic<int>("EFFECT_DOUBLE_CLICK");
                PredefinedEffect.EFFECT_HEAVY_CLICK = vibrationEffectClass.GetStatic<int>("EFFECT_HEAVY_CLICK");
                PredefinedEffect.EFFECT_TICK = vibrationEffectClass.GetStatic<int>("EFFECT_TICK");
            }
        }
        finally
        {
            activity?.Dispose();
        }
        initialized = true;
    }
}
