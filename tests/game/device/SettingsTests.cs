/*
 * Tests the settings window and the components that react to the quality level, all against a
 * headless scene. SettingsTests puts known values into the static engine settings, opens a window,
 * works its controls or methods, and compares the engine values with the labels. AnchorTests sets
 * a quality level first and then instantiates an object, because the result is read straight after
 * creation without stepping a frame.
 */
namespace Mordale.Tests.Device;

public sealed class SettingsTests : IDisposable
{
    readonly HeadlessScene scene = new();

    /// <summary>
    /// These start values are what the expected results below count from: shadows at All,
    /// anti-aliasing 4, texture limit 3 and 60 frames per second. They must be in place before a
    /// window opens, since the window takes its first values from the engine.
    /// </summary>
    public SettingsTests()
    {
        QualitySettings.shadows = ShadowQuality.All;
        QualitySettings.antiAliasing = 4;
        QualitySettings.masterTextureLimit = 3;
        Application.targetFrameRate = 60;
    }

    public void Dispose()
    {
        scene.Dispose();
    }

    /// <summary>
    /// OpenWindow toggles, so this helper leaves a freshly built window shown. A further call to
    /// OpenWindow in a test hides it.
    /// </summary>
    static Settings OpenWindow()
    {
        var settings = SettingsWindow.Build();
        settings.OpenWindow();
        return settings;
    }

    /// <summary>
    /// Steps wrap at both ends. Shadows go from All by +1 to Disable, and three steps of -1 lead
    /// back to All. Anti-aliasing runs through 0, 2, 4 and 8, so two steps up from 4 give 8 and
    /// then 0. The texture limit goes from 3 by +1 to 0, and four steps of -1 return it to 3.
    /// </summary>
    [Theory]
    [InlineData("shadow", +1, 1, 0, "Disable")]
    [InlineData("shadow", -1, 1, 1, "HardOnly")]
    [InlineData("shadow", -1, 3, 2, "All")]
    [InlineData("antiAliasing", +1, 1, 8, "8")]
    [InlineData("antiAliasing", +1, 2, 0, "0")]
    [InlineData("antiAliasing", -1, 1, 2, "2")]
    [InlineData("texture", +1, 1, 0, "Full")]
    [InlineData("texture", -1, 1, 2, "Quarter")]
    [InlineData("texture", -1, 4, 3, "Eighth")]
    public void Each_arrow_step_is_applied_to_the_engine_with_its_label(string setting, int step, int times, int engineValue, string label)
    {
        var settings = OpenWindow();
        Action<int> change = setting switch
        {
            "shadow" => settings.ChangeShadowQuality,
            "antiAliasing" => settings.ChangeAntiAliasing,
            _ => settings.ChangeTextureQuality,
        };

        for (var i = 0; i < times; i++) change(step);

        // Shadows are cast to int so that the three settings fit one tuple type and one table
        // column.
        var (actual, shown) = setting switch
        {
            "shadow" => ((int)QualitySettings.shadows, settings.shadowQualityText!.text),
            "antiAliasing" => (QualitySettings.antiAliasing, settings.antiAliasingText!.text),
            _ => (QualitySettings.masterTextureLimit, settings.textureQualityText!.text),
        };
        Assert.Equal((engineValue, label), (actual, shown));
    }

    [Fact]
    public void Labels_start_from_the_engine_and_the_first_change_applies_everything()
    {
        // A rate of 45 is neither of the two the toggle can set, so it shows whether opening the
        // window alone writes to the engine.
        Application.targetFrameRate = 45;
        var settings = OpenWindow();

        Assert.Equal(("All", "4", "Eighth", "0.5", false),
            (settings.shadowQualityText!.text, settings.antiAliasingText!.text, settings.textureQualityText!.text, settings.screenScaleValue!.text, settings.limitFrameRateToggle!.isOn));
        // The setting holds a position in the list 0, 2, 4, 8 and not the sample count, so
        // position 2 goes with the label 4.
        Assert.Equal(2, Settings.AntiAliasing);
        Assert.Equal(45, Application.targetFrameRate);

        // Changing only the texture quality also applies the frame rate: 45 becomes 60 because the
        // limit is off. Shadows and anti-aliasing are applied too, but keep their values since
        // they were first read from the engine.
        settings.ChangeTextureQuality(-1);

        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(4, QualitySettings.antiAliasing);
        Assert.Equal(ShadowQuality.All, QualitySettings.shadows);
    }

    [Fact]
    public void Slider_sets_the_monitors_minimum_only_while_shown()
    {
        var settings = OpenWindow();

        settings.screenScaleSlider!.value = 0.25f;

        Assert.Equal(0.25f, Performancer.androidMinScreenScale);
        Assert.Equal(0.25f, Settings.MinScreenScale);
        // The label shows a single decimal, and 0.25 appears as 0.2, while the stored value keeps
        // its full precision.
        Assert.Equal("0.2", settings.screenScaleValue!.text);

        // This second call hides the window. Moving the slider to 0.9 afterwards must leave the
        // minimum at 0.25.
        settings.OpenWindow();
        settings.screenScaleSlider.value = 0.9f;
        Assert.Equal(0.25f, Performancer.androidMinScreenScale);
    }

    [Fact]
    public void Toggle_switches_the_limit_between_30_and_60()
    {
        var settings = OpenWindow();
        var toggle = settings.limitFrameRateToggle!;

        toggle.isOn = true;
        Assert.Equal(30, Application.targetFrameRate);

        toggle.isOn = false;
        Assert.Equal(60, Application.targetFrameRate);
        Assert.False(Settings.LimitFrameRate);
    }

    [Fact]
    public void Opening_again_hides_the_window_and_refreshes_the_labels_either_way()
    {
        var settings = SettingsWindow.Build();
        Assert.False(settings.window!.activeSelf);

        settings.OpenWindow();
        Assert.True(settings.window.activeSelf);

        // The false text proves that the labels are written again even by the call that closes the
        // window.
        settings.antiAliasingText!.text = "stale";
        settings.OpenWindow();
        Assert.False(settings.window.activeSelf);
        Assert.Equal("4", settings.antiAliasingText.text);
        Assert.Same(settings, Settings.current);
    }

    [Fact]
    public void Window_buttons_are_bound_to_their_settings()
    {
        var settings = OpenWindow();
        var buttons = new List<Button>();
        settings.gameObject.GetComponentsInChildren(buttons, includeInactive: true);

        // The first six buttons are three pairs, each with a step down followed by a step up.
        // Pressing all six once cancels out and leaves the start values.
        foreach (var button in buttons.Take(6)) button.onClick.Invoke();

        Assert.Equal((ShadowQuality.All, 4, 3), (QualitySettings.shadows, QualitySettings.antiAliasing, QualitySettings.masterTextureLimit));
        // One button of each pair is pressed alone, since buttons bound to nothing would also have
        // passed the check above. Index 1 steps shadows up from All to Disable, index 3 steps
        // anti-aliasing up from 4 to 8, and index 4 steps the texture limit down from 3 to 2.
        buttons[1].onClick.Invoke();
        buttons[3].onClick.Invoke();
        buttons[4].onClick.Invoke();
        Assert.Equal((ShadowQuality.Disable, 8, 2), (QualitySettings.shadows, QualitySettings.antiAliasing, QualitySettings.masterTextureLimit));

        // The last button found closes the window, so a button added after it in the hierarchy
        // would break this step.
        buttons[^1].onClick.Invoke();
        Assert.False(settings.window!.activeSelf);
    }

    [Fact]
    public void Opening_from_a_parent_builds_the_window_once_and_toggles_it()
    {
        var canvas = new GameObject("Pause Canvas").AddComponent<Canvas>();

        var first = SettingsWindow.Open(canvas.transform);
        // The second call must find the window made by the first and hide it, not build another
        // under the same canvas.
        var second = SettingsWindow.Open(canvas.transform);

        Assert.Same(first, second);
        Assert.False(first.window!.activeSelf);
    }
}

public sealed class AnchorTests : IDisposable
{
    readonly HeadlessScene scene = new();

    public void Dispose()
    {
        scene.Dispose();
    }

    /// <summary>
    /// setUp runs inside the template's build function, so the fields it sets are filled in while
    /// the object is being built, before Instantiate returns it to the test.
    /// </summary>
    static GameObject Create(Action<GameObject> setUp)
        => EngineObject.Instantiate(new Template("anchored", () =>
        {
            var gameObject = new GameObject("Anchored");
            setUp(gameObject);
            return gameObject;
        }));

    /// <summary>
    /// The object stays active when the level is equal to or above the minimum: level 1 with
    /// minimum 1 is active, level 1 with minimum 2 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(0, 0, true)]
    public void Quality_anchor_keeps_its_object_from_its_minimal_level_up(int level, int minimal, bool active)
    {
        QualitySettings.SetQualityLevel(level);

        var gameObject = Create(o => o.AddComponent<QualityAnchor>().minimalQuality = minimal);

        Assert.Equal(active, gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Post_anchor_picks_the_profile_of_the_level(int level)
    {
        QualitySettings.SetQualityLevel(level);
        var profiles = Enumerable.Range(0, 3).Select(i => new PostProfile { name = $"profile {i}" }).ToArray();

        var gameObject = Create(o =>
        {
            o.AddComponent<PostProcessVolume>();
            o.AddComponent<PostAnchor>().profiles.AddRange(profiles);
        });

        var anchor = gameObject.GetComponent<PostAnchor>()!;
        // The test never assigns the volume, so the anchor has to find the one on its own object
        // before it can set the profile.
        Assert.Same(gameObject.GetComponent<PostProcessVolume>(), anchor.volume);
        Assert.Same(profiles[level], anchor.volume!.profile);
    }
}
