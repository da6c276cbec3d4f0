/*
 * Tests DesktopSettings through whole launches: a file is written or left out, Launch starts a new
 * session on the same data folder, and the tests read both the kept values and the live settings
 * they were applied to. DesktopSettings.kept holds what the file said, with null for a setting
 * that was missing or refused, while QualitySettings, Application and SoundLevels show the value
 * in force. Further tests cover the delayed write, damaged files, a link in the file's place, the
 * window's opening size and the choice of folder.
 */
using Mordale.Platform.Storage;

namespace Mordale.Tests.Device;

/// <summary>The settings file: what a run changes is there at the next launch, and a damaged file costs only its damaged values.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    readonly HeadlessScene scene = new();
    /// <summary>
    /// This property hides the File class inside the tests, which is why its static methods are
    /// called as System.IO.File.
    /// </summary>
    string File => Path.Combine(scene.dataFolder, DesktopSettings.FileName);

    public void Dispose() => scene.Dispose();

    /// <summary>A new launch: a new session, the file read, the frame-rate monitor placed as every scene does.</summary>
    void Launch()
    {
        // The order matters: the session is renewed, the file is read, the objects of the last run
        // are removed, and only then are the services placed, so they start with the loaded values
        // in force. The data folder stays the same, which lets a second Launch find what the first
        // one wrote.
        scene.Relaunch();
        DesktopSettings.Load(scene.dataFolder);
        scene.engine.DestroyAllNow();
        RunServices.Place();
        scene.Step();
    }

    [Fact]
    public void What_the_window_changed_is_there_at_the_next_launch()
    {
        Launch();
        var window = SettingsWindow.Build();
        window.OpenWindow();
        window.ChangeShadowQuality(-1);
        window.ChangeAntiAliasing(+1);
        window.ChangeTextureQuality(+1);
        window.screenScaleSlider!.value = 0.25f;
        window.limitFrameRateToggle!.isOn = false;
        window.soundSliders[(int)SoundChannel.Music]!.value = 0.4f;
        window.soundSliders[(int)SoundChannel.Effects]!.value = 0f;
        SoundLevels.Muted = true;
        Performancer.Instance!.drawFps = false;
        // The window's size is set before fullscreen is switched on. The kept windowSize must stay
        // 1600 x 900 and not become the size of the full screen.
        Screen.SetResolution(1600, 900);
        window.fullscreenToggle!.isOn = true;
        // Taken before the pause and compared after the relaunch, so every kept value has to
        // survive the trip through the file.
        var before = DesktopSettings.Current();
        // Leaving the game writes what is still waiting.
        scene.engine.NotifyApplicationPause(true);

        Launch();

        Assert.Equal(before, DesktopSettings.kept);
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.shadows);
        Assert.Equal(4, QualitySettings.antiAliasing);
        Assert.Equal(1, QualitySettings.masterTextureLimit);
        Assert.Equal(0.25f, Performancer.androidMinScreenScale);
        // With the limit switched off the target is 60; a launch without a file gives 30.
        Assert.Equal(60, Application.targetFrameRate);
        Assert.False(Performancer.Instance!.drawFps);
        Assert.Equal(new Resolution(1600, 900), DesktopSettings.kept.windowSize);
        Assert.True(DesktopSettings.kept.fullscreen);
        Assert.Equal(0.4f, SoundLevels.Get(SoundChannel.Music));
        Assert.True(SoundLevels.Muted);
        Assert.Equal("HardOnly", Settings.ShadowToName(Settings.ShadowQualityIndex));
        Assert.False(Settings.LimitFrameRate);
    }

    [Fact]
    public void No_file_leaves_the_start_up_values_and_writes_nothing_until_a_change()
    {
        Launch();

        // Without a file every kept value is unset, and the live settings keep what they started
        // with.
        Assert.Equal(new KeptSettings(), DesktopSettings.kept);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.False(System.IO.File.Exists(File));
        Assert.Contains(scene.log, l => l.kind == "Log" && l.message.Contains("No settings file"));

        // A dragged slider: a change every frame, one write half a second after the last.
        for (var level = 0.9f; level > 0.45f; level -= 0.1f)
        {
            // The loop sets five levels, from 0.9 down to about 0.5, one in each frame. Each
            // change puts the write off again, so only the last level reaches the file.
            SoundLevels.Set(SoundChannel.Master, level);
            scene.Step();
        }
        // After 0.8 of the delay nothing may be written yet; the next 0.4 brings the wait to 1.2
        // delays, past the point of writing.
        scene.StepSeconds(DesktopSettings.WriteDelay * 0.8f);
        Assert.False(System.IO.File.Exists(File));
        scene.StepSeconds(DesktopSettings.WriteDelay * 0.4f);
        Assert.Contains("masterVolume = 0.5", System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void Bad_and_missing_values_take_their_defaults_with_one_line_and_the_good_ones_stay()
    {
        System.IO.File.WriteAllText(File, """
            # edited by hand
            shadows = Ultra
            antiAliasing = 3
            textures = quarter
            minRenderScale = 1.5
            limitFrameRate = yes
            windowSize = 100x100
            musicVolume = 0.3
            effectsVolume = NaN
            colour = red
            just some words
            """);

        Launch();

        var warnings = scene.log.Where(l => l.kind == "Warning").Select(l => l.message).ToList();
        // All complaints about the file are gathered into a single warning, however many values
        // are bad.
        var line = Assert.Single(warnings);
        foreach (var named in new[] { "shadows 'Ultra'", "antiAliasing '3'", "minRenderScale '1.5'", "limitFrameRate 'yes'", "windowSize '100x100'",
                     "effectsVolume 'NaN'", "quality missing", "fullscreen missing", "unknown key 'colour'", "line 11" })
            Assert.Contains(named, line);
        // A quarter of the size is two halvings, hence a texture limit of 2. The good values count
        // although they stand between bad ones.
        Assert.Equal(2, DesktopSettings.kept.textureLimit);
        Assert.Equal(0.3f, DesktopSettings.kept.musicVolume);
        // A refused value is kept as null, not as its default. The checks below show the defaults
        // in the live settings.
        Assert.Null(DesktopSettings.kept.shadows);
        Assert.Null(DesktopSettings.kept.windowSize);
        Assert.Equal(2, QualitySettings.masterTextureLimit);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.Equal(1f, SoundLevels.Get(SoundChannel.Effects));
    }

    [Theory]
    [InlineData("binary")]
    [InlineData("huge")]
    public void A_file_that_is_not_text_is_kept_aside_and_the_defaults_apply(string damage)
    {
        // The large file is one byte over the limit, the smallest size that must be refused.
        var bytes = damage == "binary" ? [0xff, 0xfe, 0x00, 0x81] : new byte[SettingsText.MaxBytes + 1];
        System.IO.File.WriteAllBytes(File, bytes);

        Launch();

        Assert.Equal(new KeptSettings(), DesktopSettings.kept);
        Assert.False(System.IO.File.Exists(File));
        // The damaged file is moved, not deleted: its own name is free again, and exactly one copy
        // with the marker in its name holds the same bytes.
        var aside = Assert.Single(Directory.GetFiles(scene.dataFolder, DesktopSettings.FileName + FileQuarantine.Marker + "*"));
        Assert.Equal(bytes, System.IO.File.ReadAllBytes(aside));
        Assert.Single(scene.log, l => l.kind == "Warning");
    }

    [Fact]
    public void A_link_in_the_files_place_is_never_written_through()
    {
        // The launch comes before the link is made, so loading finds no file and only the save
        // meets the link.
        Launch();
        var outside = Path.Combine(Path.GetTempPath(), $"mordale-outside-{Guid.NewGuid():N}.txt");
        System.IO.File.WriteAllText(outside, "not the game's");
        System.IO.File.CreateSymbolicLink(File, outside);
        try
        {
            SoundLevels.Set(SoundChannel.Master, 0.5f);
            // Saves at once, without waiting for the write delay.
            DesktopSettings.Save();

            Assert.Equal("not the game's", System.IO.File.ReadAllText(outside));
            // The link itself has been replaced by an ordinary file with the settings in it, and
            // the file it pointed to is unchanged.
            Assert.Null(new FileInfo(File).LinkTarget);
            Assert.Contains("masterVolume", System.IO.File.ReadAllText(File));
        }
        finally
        {
            System.IO.File.Delete(outside);
        }
    }

    [Theory]
    [InlineData("", 1600, 900, true)]
    [InlineData("--size 800x600", 800, 600, true)]
    public void The_window_opens_as_kept_unless_the_command_line_says_otherwise(string extra, int width, int height, bool fullscreen)
    {
        System.IO.File.WriteAllText(File, "windowSize = 1600x900\nfullscreen = true\n");
        // An empty extra adds no argument at all, because empty parts are dropped from the split.
        string[] args = ["--data-dir", scene.dataFolder, .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        var options = Mordale.App.CommandLine.Parse(args, () => TextWriter.Null)!;

        // The file has to be loaded first, as the window options are made from the kept values
        // together with the command line.
        DesktopSettings.Load(options.configDir);
        var window = Mordale.App.Program.WindowOptionsFor(options, scene.engine);

        Assert.Equal(scene.dataFolder, options.configDir);
        // Only the size is overridden by --size; fullscreen still comes from the file.
        Assert.Equal((width, height, fullscreen), (window.width, window.height, window.fullscreen));
    }

    /// <summary>
    /// A given data folder wins and is used as it stands. Otherwise XDG_CONFIG_HOME counts only if
    /// it is an absolute path, and .config in the home folder is the fallback, both with the game's
    /// name added. The variable is looked up through a function, so the machine's own environment
    /// plays no part.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/ann/.config/Mordale")]
    [InlineData(null, "/xdg", "/xdg/Mordale")]
    [InlineData(null, "relative", "/home/ann/.config/Mordale")]
    [InlineData("/games/data", "/xdg", "/games/data")]
    public void The_file_lives_in_the_config_home_or_in_the_given_data_folder(string? dataDir, string? xdg, string expected)
        => Assert.Equal(expected, ConfigFolder.Resolve("Mordale", dataDir, name => name == "XDG_CONFIG_HOME" ? xdg : null, "/home/ann"));
}
