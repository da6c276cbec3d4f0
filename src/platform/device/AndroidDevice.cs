/*
 * Wires an AndroidBridge so that vibration calls made through Java-style names end in
 * IVibratorMotor.Pulse. Desktop and Recording both go through Create, which defines the classes
 * for the API level and an activity that hands out the vibrator. An effect made by a
 * VibrationEffect factory carries its settings in a hidden field, which Vibrate reads back when
 * the effect is played.
 */
namespace Mordale.Platform.Device;

/// <summary>
/// Builds bridge models of an Android device: "android.os.Build$VERSION", the activity's vibrator service and,
/// from API 26, "android.os.VibrationEffect" (predefined effects from 29), with the platform's constants.
/// </summary>
public static class AndroidDevice
{
    public const int DefaultAmplitude = -1;
    public const int EffectClick = 0, EffectDoubleClick = 1, EffectTick = 2, EffectHeavyClick = 5;

    /// <summary>The desktop: no phone vibrator; a gamepad that can rumble plays the pulses.</summary>
    public static AndroidBridge Desktop(IVibratorMotor? rumble) => Create(26, rumble ?? NoMotor.Instance, hasAmplitudeControl: true, record: false);

    /// <summary>A device of the given API level whose calls are recorded, for tests.</summary>
    public static AndroidBridge Recording(int apiLevel, IVibratorMotor motor, bool hasAmplitudeControl = true) =>
        Create(apiLevel, motor, hasAmplitudeControl, record: true);

    static AndroidBridge Create(int apiLevel, IVibratorMotor motor, bool hasAmplitudeControl, bool record)
    {
        var bridge = new AndroidBridge { Calls = record ? [] : null };
        // GetStatic matches the stored type exactly, so SDK_INT must be read as an int.
        bridge.Define("android.os.Build$VERSION", new Dictionary<string, object> { ["SDK_INT"] = apiLevel }, new Dictionary<string, Func<object?[], object?>>());
        // Below 26 the class stays undefined and FindClass throws for it, so callers have to check
        // SDK_INT first.
        if (apiLevel >= 26)
            DefineVibrationEffect(bridge, apiLevel);

        // Built once and shared by each getSystemService call, so a new bridge already counts one
        // open handle. The activity below is built anew, with a handle of its own, on each
        // CurrentActivity call.
        AndroidJavaObject vibrator = bridge.NewObject("android.os.Vibrator", new Dictionary<string, object>(), new Dictionary<string, Func<object?[], object?>>
        {
            ["hasVibrator"] = _ => motor.Present,
            ["hasAmplitudeControl"] = _ => apiLevel >= 26 && hasAmplitudeControl,
            ["vibrate"] = args => Vibrate(motor, args[0]),
        });
        bridge.DefineActivity(() => bridge.NewObject("android.app.Activity", new Dictionary<string, object>(), new Dictionary<string, Func<object?[], object?>>
        {
            ["getSystemService"] = args => args[0] as string == "vibrator" ? vibrator : null,
        }));
        return bridge;
    }

    static void DefineVibrationEffect(AndroidBridge bridge, int apiLevel)
    {
        var statics = new Dictionary<string, object> { ["DEFAULT_AMPLITUDE"] = DefaultAmplitude };
        // The casts unbox, so arguments must be exactly a long duration and an int amplitude; an
        // int duration throws InvalidCastException.
        var factories = new Dictionary<string, Func<object?[], object?>>
        {
            ["createOneShot"] = args => Effect(bridge, new OneShot((long)args[0]!, (int)args[1]!)),
        };
        if (apiLevel >= 29)
        {
            statics["EFFECT_CLICK"] = EffectClick;
            statics["EFFECT_DOUBLE_CLICK"] = EffectDoubleClick;
            statics["EFFECT_TICK"] = EffectTick;
            statics["EFFECT_HEAVY_CLICK"] = EffectHeavyClick;
            factories["createPredefined"] = args => Effect(bridge, new Predefined((int)args[0]!));
        }
        bridge.Define("android.os.VibrationEffect", statics, factories);
    }

    /// <summary>
    /// Each effect opens a handle that the caller must dispose.
    /// </summary>
    static AndroidJavaObject Effect(AndroidBridge bridge, object effect) =>
        bridge.NewObject("android.os.VibrationEffect", new Dictionary<string, object> { ["effect"] = effect }, new Dictionary<string, Func<object?[], object?>>());

    static object? Vibrate(IVibratorMotor motor, object? what)
    {
        // Order matters: the one-shot case must come before the general object case, which would
        // otherwise take it too. An int duration or null falls through to the exception.
        switch (what)
        {
            case long ms:
                motor.Pulse(ms, 255);
                break;
            // Peek keeps this look at the effect out of the recorded calls.
            case AndroidJavaObject effect when effect.Peek("effect") is OneShot shot:
                // createOneShot(40, -1) pulses 40 ms at 255, while an amplitude of 80 is passed on
                // as 80.
                motor.Pulse(shot.Milliseconds, shot.Amplitude == DefaultAmplitude ? 255 : shot.Amplitude);
                break;
            case AndroidJavaObject:
                // Any object without a one-shot lands here, so predefined effects play the same
                // pulse whatever their id.
                motor.Pulse(PredefinedMilliseconds, 255);
                break;
            default:
                throw new AndroidJavaException($"vibrate cannot take {what}");
        }
        return null;
    }

    const long PredefinedMilliseconds = 20;

    sealed record OneShot(long Milliseconds, int Amplitude);

    sealed record Predefined(int Id);

    /// <summary>
    /// Stands in for a missing gamepad motor: hasVibrator answers false, and a vibrate call made
    /// anyway does nothing, so Vibrate needs no null check.
    /// </summary>
    sealed class NoMotor : IVibratorMotor
    {
        public static readonly NoMotor Instance = new();
        public bool Present => false;
        public void Pulse(long milliseconds, int amplitude) { }
    }
}
