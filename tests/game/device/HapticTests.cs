/*
 * Checks how Haptic turns vibration requests into Android platform calls at different API levels
 * and with different hardware. Each test hands Haptic a recording bridge, usually through Device,
 * then reads two records: the text of the platform calls in bridge.Calls and the pulses that
 * reached the motor. Haptic is static, so a test has to install its bridge before the first
 * request. The save folder is started in the constructor and disposed after the test, because the
 * vibration switch lives in Config.
 */
using Mordale.Platform.Device;
using Mordale.Tests.Match;

namespace Mordale.Tests.Device;

public class HapticTests : IDisposable
{
    /// <summary>
    /// Stands in for the hardware by storing each pulse it is given. With present set to false it
    /// reports that there is no vibrator.
    /// </summary>
    sealed class RecordingMotor(bool present = true) : IVibratorMotor
    {
        public List<(long ms, int amplitude)> Pulses { get; } = [];
        public bool Present => present;
        public void Pulse(long milliseconds, int amplitude) => Pulses.Add((milliseconds, amplitude));
    }

    readonly SaveFolder folder = new();
    readonly RecordingMotor motor = new();

    public HapticTests() => folder.Start();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Installs the new bridge in Haptic before returning it, so a test that calls this twice goes
    /// on with the second API level. Both bridges share the one motor field, so pulses add up
    /// across them.
    /// </summary>
    AndroidBridge Device(int apiLevel, bool amplitudeControl = true)
    {
        AndroidBridge bridge = AndroidDevice.Recording(apiLevel, motor, amplitudeControl);
        Haptic.Use(bridge);
        return bridge;
    }

    [Fact]
    public void Vibration_off_makes_no_platform_call_at_all()
    {
        AndroidBridge bridge = Device(29);
        Config.Vibration = false;

        Haptic.Vibrate(30, 12, ImpactKind.Light);
        // The second argument is the fallback action. Here it fails the test, so a disabled
        // setting must not be treated as a missing effect.
        Haptic.VibratePredefined(Haptic.PredefinedEffect.Effects.Click, () => Assert.Fail("not for a disabled setting"));

        Assert.Empty(bridge.Calls!);
        Assert.Empty(motor.Pulses);
    }

    [Fact]
    public void Below_API_26_only_the_duration_is_sent()
    {
        AndroidBridge bridge = Device(25);

        Haptic.Vibrate(30, 12, ImpactKind.Light);

        // The list is compared in order: API level first, then the service, then the presence
        // check, then the pulse. The requested amplitude 12 is dropped, and the motor records 255
        // instead.
        Assert.Equal(["SDK_INT", "getSystemService(vibrator)", "hasVibrator()", "vibrate(30)"], bridge.Calls!);
        Assert.Equal([(30L, 255)], motor.Pulses);
    }

    /// <summary>
    /// With amplitude control, 12 passes unchanged, 0 is raised to 1, and both -5 and 300 become
    /// 255. Without amplitude control even a valid 10 is sent as 255.
    /// </summary>
    [Theory]
    [InlineData(12, true, 12)]
    [InlineData(0, true, 1)]
    [InlineData(-5, true, 255)]
    [InlineData(300, true, 255)]
    [InlineData(10, false, 255)]
    public void From_API_26_a_one_shot_carries_the_amplitude(int requested, bool amplitudeControl, int sent)
    {
        AndroidBridge bridge = Device(26, amplitudeControl);

        Haptic.Vibrate(30, requested, null);

        Assert.Contains($"createOneShot(30, {sent})", bridge.Calls!);
        Assert.Single(motor.Pulses);
    }

    [Fact]
    public void Starts_once_and_releases_every_handle_but_the_vibrator_and_effect_class()
    {
        AndroidBridge bridge = Device(26);

        Haptic.Vibrate(10, 10, null);
        Haptic.Vibrate(20, 20, ImpactKind.Light);

        Assert.Single(bridge.Calls!, c => c == "SDK_INT");
        // The two handles left are the vibrator and the effect class, which are kept between
        // requests. A handle leaked by each request would make this number grow.
        Assert.Equal(2, bridge.OpenHandles);
        Assert.Equal([(10L, 10), (20L, 20)], motor.Pulses);
    }

    [Fact]
    public void Failing_vibrate_reaches_the_caller_and_still_releases_the_effect()
    {
        AndroidBridge bridge = Device(26);
        // This first request gets the start out of the way, so the failure below strikes a running
        // Haptic that already holds its two lasting handles.
        Haptic.Vibrate(10, 10, null);
        bridge.FailNextCallTo("vibrate");

        Assert.Throws<AndroidJavaException>(() => Haptic.Vibrate(10, 10, null));

        Assert.Equal(2, bridge.OpenHandles);
    }

    [Fact]
    public void Failed_start_is_tried_again_at_the_next_request()
    {
        AndroidBridge bridge = Device(26);
        bridge.FailNextCallTo("getSystemService");

        Assert.Throws<AndroidJavaException>(() => Haptic.Vibrate(10, 10, null));
        Haptic.Vibrate(10, 10, null);

        // The failed start had already read SDK_INT before it asked for the service, and the
        // second request reads it again. A half-finished start therefore does not count as done.
        Assert.Equal(2, bridge.Calls!.Count(c => c == "SDK_INT"));
        Assert.Single(motor.Pulses);
    }

    [Fact]
    public void Predefined_effects_need_API_29()
    {
        Device(28);
        bool fallback = false;
        Haptic.VibratePredefined(Haptic.PredefinedEffect.Effects.HeavyClick, () => fallback = true);
        Assert.True(fallback);

        AndroidBridge bridge = Device(29);
        Haptic.VibratePredefined(Haptic.PredefinedEffect.Effects.HeavyClick, () => Assert.Fail("supported from 29"));

        Assert.Contains($"createPredefined({AndroidDevice.EffectHeavyClick})", bridge.Calls!);
        // The number 7 is cast straight to the enum to show that GetEffect answers it with the
        // tick effect.
        Assert.Equal(AndroidDevice.EffectTick, Haptic.PredefinedEffect.GetEffect((Haptic.PredefinedEffect.Effects)7));
    }

    [Fact]
    public void Without_a_vibrator_requests_do_nothing()
    {
        var absent = new RecordingMotor(present: false);
        AndroidBridge bridge = AndroidDevice.Recording(26, absent);
        Haptic.Use(bridge);

        Haptic.Vibrate(30, 30, ImpactKind.Medium);
        Haptic.VibratePredefined(Haptic.PredefinedEffect.Effects.Click, () => Assert.Fail("no vibrator"));
        // The second case has a desktop device with no motor at all. The request must simply
        // return without throwing.
        Haptic.Use(AndroidDevice.Desktop(null));
        Haptic.Vibrate(30, 30, ImpactKind.Medium);

        Assert.DoesNotContain(bridge.Calls!, c => c.StartsWith("vibrate", StringComparison.Ordinal));
        Assert.Empty(absent.Pulses);
    }
}
