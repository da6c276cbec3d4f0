/*
 * Runs the desktop shortcuts and the settings window against a headless scene and checks the
 * screen, mixer and canvas they act on. The constructor models a monitor, puts scripted keys into
 * the engine's device input slot and then places the run's services. Tests send keys through Press
 * or set them frame by frame, and the slider and level tests go through SettingsWindow or
 * SoundLevels instead. The shortcut, the window's control and the underlying setting must always
 * agree.
 */
namespace Mordale.Tests.Device;

/// <summary>M, F11 and Alt+Enter in a headless scene with the monitor modelled: what they switch and what the interface does after.</summary>
public sealed class DesktopKeysTests : IDisposable
{
    readonly HeadlessScene scene = new();
    readonly ScriptedInput keys = new();
    readonly PressLatch presses = new();

    public DesktopKeysTests()
    {
        // The monitor is twice the 1280 x 720 window in both directions, which makes the expected
        // canvas scale exactly 2.
        Screen.SetMonitor(2560, 1440);
        scene.engine.inputStages[InputSlot.Devices] = new InputStage(new WindowKeys(keys, presses));
        RunServices.Place();
    }

    public void Dispose()
    {
        scene.Dispose();
    }

    void Press(params KeyCode[] held)
    {
        // All keys go down in the same frame and come up in the next. The second step is needed so
        // that another Press of the same keys counts as a new press.
        foreach (var key in held) keys.state.SetKey(key, true);
        scene.Step();
        foreach (var key in held) keys.state.SetKey(key, false);
        scene.Step();
    }

    [Fact]
    public void M_mutes_and_unmutes_the_master()
    {
        Press(KeyCode.M);
        Assert.True(SoundLevels.Muted);
        Assert.True(GameMixer.Mixer.GetFloat(GameMixer.MasterLevel, out var db));
        Assert.Equal(AudioMixer.SilentDb, db);

        Press(KeyCode.M);
        Assert.False(SoundLevels.Muted);
        GameMixer.Mixer.GetFloat(GameMixer.MasterLevel, out db);
        Assert.Equal(0f, db);
    }

    [Theory]
    [InlineData(KeyCode.F11)]
    [InlineData(KeyCode.LeftAlt, KeyCode.Return)]
    [InlineData(KeyCode.RightAlt, KeyCode.Return)]
    public void The_fullscreen_keys_fill_the_monitor_and_the_interface_scales_with_it(params KeyCode[] chord)
    {
        var canvas = Ui.Canvas("Probe", 0);
        scene.Step();
        Assert.Equal(1f, canvas.scaleFactor);

        Press(chord);
        Assert.True(Screen.fullScreen);
        Assert.Equal((2560, 1440), (Screen.width, Screen.height));
        // The scale is 2560 / 1280 = 2, so the canvas keeps its 1280 x 720 units and the interface
        // covers the same share of the screen.
        Assert.Equal(2f, canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(1280f, 720f), canvas.size);

        Press(chord);
        Assert.False(Screen.fullScreen);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Equal(1f, canvas.scaleFactor, 4);
    }

    [Fact]
    public void The_enter_of_alt_enter_never_reaches_the_game()
    {
        var enterSeen = false;
        keys.state.SetKey(KeyCode.LeftAlt, true);
        keys.state.SetKey(KeyCode.Return, true);
        // The press is also noted on its own, as the window reports it, so both ways an Enter can
        // reach the game are covered.
        presses.Key(KeyCode.Return);
        scene.Step();
        // The result is gathered over the frames, as a press lasts one frame and would be missed
        // by a single check at the end.
        enterSeen |= Input.GetKeyDown(KeyCode.Return);
        // Alt let go first: the Enter still held is not a new press.
        keys.state.SetKey(KeyCode.LeftAlt, false);
        scene.Step();
        enterSeen |= Input.GetKeyDown(KeyCode.Return);
        keys.state.SetKey(KeyCode.Return, false);
        scene.Step();

        Assert.False(enterSeen);
        // The chord did its work although the game saw no Enter. The lines after this show that a
        // later Enter without Alt gets through again.
        Assert.True(Screen.fullScreen);
        keys.state.SetKey(KeyCode.Return, true);
        presses.Key(KeyCode.Return);
        scene.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Return));
    }

    /// <summary>Keys as the window reports them: the level, and each press noted on its own as well.</summary>
    sealed class WindowKeys(ScriptedInput levels, PressLatch presses) : IInputSource
    {
        public void Poll(InputSnapshot into)
        {
            // The held keys are polled first and the noted presses are then applied to the same
            // snapshot.
            levels.Poll(into);
            presses.ApplyTo(into);
        }
    }

    [Fact]
    public void The_windows_switch_and_the_keys_are_one_setting()
    {
        var settings = SettingsWindow.Build();
        settings.OpenWindow();
        // The setting is tried in both directions: first the toggle drives the screen, then the
        // key changes the screen and the open window's toggle has to follow.
        settings.fullscreenToggle!.isOn = true;
        Assert.True(Screen.fullScreen);

        Press(KeyCode.F11);
        Assert.False(Screen.fullScreen);
        Assert.False(settings.fullscreenToggle.isOn);
    }

    [Theory]
    [InlineData(SoundChannel.Master, GameMixer.MasterLevel)]
    [InlineData(SoundChannel.Music, GameMixer.MusicLevel)]
    [InlineData(SoundChannel.Effects, GameMixer.EffectsLevel)]
    public void Each_slider_sets_its_mixer_level_on_the_curve(SoundChannel channel, string parameter)
    {
        // EffectsVolume is a separate mixer parameter from EffectsLevel. It gets a value of its
        // own here so that a slider writing to the wrong one is noticed.
        GameMixer.Mixer.SetFloat(GameMixer.EffectsVolume, -6f);
        var settings = SettingsWindow.Build();
        settings.OpenWindow();
        var slider = settings.soundSliders[(int)channel]!;
        // Each halving of the slider takes off 10 dB, that is 10 x log2(position): 0.25 gives -20
        // and 0.1 gives -33.22. Zero has no logarithm and maps to SilentDb.
        foreach (var (position, decibels) in new[] { (1f, 0f), (0.5f, -10f), (0.25f, -20f), (0.1f, -33.22f), (0f, AudioMixer.SilentDb) })
        {
            slider.value = position;
            Assert.True(GameMixer.Mixer.GetFloat(parameter, out var db));
            Assert.Equal(decibels, db, 2);
            Assert.Equal(SoundLevels.Percent(position), settings.soundValues[(int)channel]!.text);
        }
        // The round's own switch on the effects is left alone.
        GameMixer.Mixer.GetFloat(GameMixer.EffectsVolume, out var roundSwitch);
        Assert.Equal(-6f, roundSwitch);
    }

    [Fact]
    public void The_levels_reach_what_is_heard()
    {
        GameMixer.Install(scene.engine);
        var source = new GameObject("Engine").AddComponent<AudioSource>();
        source.clip = GameSounds.Click;
        source.loop = true;
        source.Play();
        scene.Step();
        // The gain at full level is measured first, so the later check depends only on the change
        // made by the slider.
        var full = source.audibleGain;

        SoundLevels.Set(SoundChannel.Effects, 0.5f);
        // The source's gain is read again only after another frame has run.
        scene.Step();
        Assert.Equal(full * AudioMixer.DbToGain(-10f), source.audibleGain, 4);

        Press(KeyCode.M);
        Assert.Equal(0f, source.audibleGain);
    }

    [Fact]
    public void A_deep_slider_never_goes_below_silence_and_never_above_full()
    {
        // By the curve 0.001 would come to about -99.7 dB, but the result is held at SilentDb.
        // Positions below 0 and above 1 are held at the two ends as well.
        Assert.Equal(AudioMixer.SilentDb, SoundLevels.ToDecibels(0.001f));
        Assert.Equal(AudioMixer.SilentDb, SoundLevels.ToDecibels(-1f));
        Assert.Equal(0f, SoundLevels.ToDecibels(2f));
        // NaN is not kept as a level; the channel reads as full.
        SoundLevels.Set(SoundChannel.Music, float.NaN);
        Assert.Equal(1f, SoundLevels.Get(SoundChannel.Music));
    }
}
