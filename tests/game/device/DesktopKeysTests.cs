namespace Mordale.Tests.Device;

/// <summary>M, F11 and Alt+Enter in a headless scene with the monitor modelled: what they switch and what the interface does after.</summary>
public sealed class DesktopKeysTests : IDisposable
{
    readonly QualityState quality = new();
    readonly HeadlessScene scene = new();
    readonly ScriptedInput keys = new();

    public DesktopKeysTests()
    {
        Settings.ResetState();
        Performancer.ResetState();
        SoundLevels.ResetState();
        Screen.SetResolution(1280, 720);
        Screen.SetMonitor(2560, 1440);
        scene.engine.inputStages.Add(new InputStage(keys));
        PerformanceMonitor.Place();
    }

    public void Dispose()
    {
        Screen.fullScreen = false;
        Screen.SetMonitor(1920, 1080);
        Screen.SetResolution(1280, 720);
        SoundLevels.ResetState();
        scene.Dispose();
        quality.Dispose();
    }

    void Press(params KeyCode[] held)
    {
        foreach (var key in held) keys.state.SetKey(key, true);
        scene.Step();
        foreach (var key in held) keys.state.SetKey(key, false);
        scene.Step();
    }

    [Fact]
    public void MMutesAndUnmutesTheMaster()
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
}
