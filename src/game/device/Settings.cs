/*
 * Handles the controls of the settings window and pushes their values to the engine. Graphics
 * choices are cached in a per-session state that is filled from the engine on first read. A
 * control's handler sets a property, whose setter stores the value and calls UpdateSettings, which
 * writes the whole cache to the engine, redraws the current window and then raises changed. Sound
 * levels take another path, through SoundLevels and its own event. Code that changes the engine's
 * values directly must call Reload, or the next change here writes the old cached values back.
 */
using System.Globalization;

namespace Mordale;

/// <summary>
/// The settings window and the values it changes. The graphics values live in the engine's quality settings
/// and the performance monitor, fullscreen in the screen, the sound levels in <see cref="SoundLevels"/>;
/// <see cref="changed"/> lets the desktop settings file keep them for the next launch.
/// </summary>
public sealed class Settings : Behaviour
{
    static readonly string[] ShadowNames = ["Disable", "HardOnly", "All"];
    static readonly string[] TextureNames = ["Full", "Half", "Quarter", "Eighth"];
    /// <summary>
    /// Indexed by the cached anti-aliasing step, not by sample count: step 2 means 4 samples.
    /// AntiAliasingToInt is the inverse and has to change along with it.
    /// </summary>
    static readonly int[] SampleCounts = [0, 2, 4, 8];

    public GameObject? window;
    public Text? shadowQualityText;
    public Text? antiAliasingText;
    public Text? textureQualityText;
    public Slider? screenScaleSlider;
    public Text? screenScaleValue;
    public Toggle? limitFrameRateToggle;
    public Toggle? showFrameRateToggle;
    public Toggle? fullscreenToggle;
    /// <summary>
    /// Indexed by SoundChannel (Master 0, Music 1, Effects 2), like the labels below. UpdateUI
    /// walks both arrays with one counter, so their lengths must match.
    /// </summary>
    public readonly Slider?[] soundSliders = new Slider?[3];
    public readonly Text?[] soundValues = new Text?[3];

    sealed class State
    {
        public Settings? current;
        public bool SettingsInitialized;
        public int shadowQualityIndex;
        public int antiAliasing;
        public int textureQuality;
        public bool limitFrameRate = true;
        public bool fullscreen;
        public Action? changed;
    }

    static State state => Engine.Owned<State>();

    public static Settings? current
    {
        get => state.current;
        private set => state.current = value;
    }

    public static bool SettingsInitialized
    {
        get => state.SettingsInitialized;
        private set => state.SettingsInitialized = value;
    }

    /// <summary>After any value was applied to the engine.</summary>
    public static event Action? changed
    {
        add => state.changed += value;
        remove => state.changed -= value;
    }

    public static int ShadowQualityIndex
    {
        get { EnsureLoaded(); return state.shadowQualityIndex; }
        private set
        {
            // Stepping past either end wraps round the three choices: 2 + 1 gives 3 and becomes 0,
            // 0 - 1 becomes 2.
            state.shadowQualityIndex = value < 0 ? 2 : value >= 3 ? 0 : value;
            UpdateSettings();
        }
    }

    public static int AntiAliasing
    {
        get { EnsureLoaded(); return state.antiAliasing; }
        private set
        {
            state.antiAliasing = Wrap4(value);
            UpdateSettings();
        }
    }

    public static int TextureQuality
    {
        get { EnsureLoaded(); return state.textureQuality; }
        private set
        {
            state.textureQuality = Wrap4(value);
            UpdateSettings();
        }
    }

    public static bool LimitFrameRate
    {
        get { EnsureLoaded(); return state.limitFrameRate; }
        private set
        {
            state.limitFrameRate = value;
            UpdateSettings();
        }
    }

    public static bool Fullscreen
    {
        get { EnsureLoaded(); return state.fullscreen; }
        private set
        {
            state.fullscreen = value;
            UpdateSettings();
        }
    }

    public static float MinScreenScale
    {
        get => Performancer.androidMinScreenScale;
        private set
        {
            // The value lives in Performancer, outside the cache; UpdateSettings is still needed
            // to redraw the window and raise changed.
            Performancer.androidMinScreenScale = Mathf.Clamp01(value);
            UpdateSettings();
        }
    }

    /// <summary>The frame-rate label in the corner; shown unless switched off here.</summary>
    public static bool ShowFrameRate
    {
        // Without a monitor the label counts as shown.
        get => Performancer.Instance?.drawFps ?? true;
        private set
        {
            if (Performancer.Instance is { } monitor) monitor.drawFps = value;
            UpdateSettings();
        }
    }

    public static int IntToAntiAliasing(int index) => index is >= 1 and <= 3 ? SampleCounts[index] : 0;

    public static int AntiAliasingToInt(int samples) => samples switch
    {
        2 => 1,
        4 => 2,
        8 => 3,
        _ => 0,
    };

    public static string TextureToName(int quality) => quality is >= 1 and <= 3 ? TextureNames[quality] : TextureNames[0];

    /// <summary>
    /// Indexes directly, so the index must be 0 to 2, whereas TextureToName falls back to "Full"
    /// for a number out of range.
    /// </summary>
    public static string ShadowToName(int index) => ShadowNames[index];

    bool shown => window is not null && window.activeSelf;

    /// <summary>
    /// A second call hides the window again. The controls are filled before the window becomes
    /// active, so it appears with the present values, and becoming current is what lets later
    /// changes redraw it.
    /// </summary>
    public void OpenWindow()
    {
        state.current = this;
        UpdateUI();
        window?.SetActive(!window.activeSelf);
    }

    public void CloseWindow() => window?.SetActive(false);

    public void ChangeShadowQuality(int i) => ShadowQualityIndex = ShadowQualityIndex + i;
    public void ChangeAntiAliasing(int i) => AntiAliasing = AntiAliasing + i;
    public void ChangeTextureQuality(int i) => TextureQuality = TextureQuality + i;

    public void ChangeMinScale()
    {
        // Only a visible window may change values; a slider event that arrives while it is hidden
        // is dropped. The handlers below follow the same rule.
        if (shown && screenScaleSlider is not null) MinScreenScale = screenScaleSlider.value;
    }

    public void ChangeLimitFrameRate()
    {
        if (shown && limitFrameRateToggle is not null) LimitFrameRate = limitFrameRateToggle.isOn;
    }

    public void ChangeShowFrameRate()
    {
        if (shown && showFrameRateToggle is not null) ShowFrameRate = showFrameRateToggle.isOn;
    }

    public void ChangeFullscreen()
    {
        if (shown && fullscreenToggle is not null) Fullscreen = fullscreenToggle.isOn;
    }

    /// <summary>
    /// Bypasses UpdateSettings: SoundLevels sets the mixer and raises its own event when the level
    /// differs, which returns through RefreshSound. The changed event of this class is not raised.
    /// </summary>
    public void ChangeSoundLevel(SoundChannel channel)
    {
        if (shown && soundSliders[(int)channel] is { } slider) SoundLevels.Set(channel, slider.value);
    }

    /// <summary>F11 and Alt+Enter: the same switch as the window's, open or not.</summary>
    public static void ToggleFullscreen() => Fullscreen = !Fullscreen;

    /// <summary>Takes the values from the engine again, after something other than this window set them.</summary>
    public static void Reload()
    {
        // Cleared first, because the redraw reads the properties and so loads the fresh values.
        // With no current window, the next read loads them.
        state.SettingsInitialized = false;
        if (state.current.Alive()) state.current!.UpdateUI();
    }

    /// <summary>
    /// Paired with OnDisable, since the event outlives this object and would otherwise keep calling
    /// it.
    /// </summary>
    protected override void OnEnable() => SoundLevels.changed += RefreshSound;

    protected override void OnDisable() => SoundLevels.changed -= RefreshSound;

    void RefreshSound()
    {
        if (state.current == this) UpdateUI();
    }

    protected override void OnDestroy()
    {
        // Another window may have become current since, and its registration must stay.
        if (state.current == this) state.current = null;
    }

    /// <summary>
    /// For single steps through four choices: 3 + 1 becomes 0 and 0 - 1 becomes 3. A larger jump
    /// also lands on an end, so 6 gives 0, not 2.
    /// </summary>
    static int Wrap4(int value) => value < 0 ? 3 : value > 3 ? 0 : value;

    static void EnsureLoaded()
    {
        if (!state.SettingsInitialized) LoadSettings();
    }

    static void LoadSettings()
    {
        state.shadowQualityIndex = (int)QualitySettings.shadows;
        state.antiAliasing = AntiAliasingToInt(QualitySettings.antiAliasing);
        state.textureQuality = QualitySettings.masterTextureLimit;
        // Any target other than 30 reads as unlimited, and the next UpdateSettings then writes 60.
        state.limitFrameRate = Application.targetFrameRate == 30;
        state.fullscreen = Screen.fullScreen;
        state.SettingsInitialized = true;
    }

    /// <summary>
    /// The cache must be loaded before a setter stores into it, since a load at this point would
    /// replace the new value with the engine's. The stepping methods and ToggleFullscreen ensure
    /// that by reading the property first; opening the window does it through UpdateUI.
    /// </summary>
    static void UpdateSettings()
    {
        EnsureLoaded();
        QualitySettings.shadows = (ShadowQuality)state.shadowQualityIndex;
        QualitySettings.antiAliasing = IntToAntiAliasing(state.antiAliasing);
        QualitySettings.masterTextureLimit = state.textureQuality;
        Application.targetFrameRate = state.limitFrameRate ? 30 : 60;
        Screen.fullScreen = state.fullscreen;
        if (state.current.Alive()) state.current!.UpdateUI();
        state.changed?.Invoke();
    }

    void UpdateUI()
    {
        if (shadowQualityText is not null) shadowQualityText.text = ShadowToName(ShadowQualityIndex);
        if (antiAliasingText is not null) antiAliasingText.text = IntToAntiAliasing(AntiAliasing).ToString(CultureInfo.InvariantCulture);
        if (textureQualityText is not null) textureQualityText.text = TextureToName(TextureQuality);
        // Set without notifying, here and below, so that a redraw does not trigger the Change
        // handlers and start another update.
        screenScaleSlider?.SetValueWithoutNotify(MinScreenScale);
        if (screenScaleValue is not null) screenScaleValue.text = MinScreenScale.ToString("F1", CultureInfo.InvariantCulture);
        limitFrameRateToggle?.SetIsOnWithoutNotify(LimitFrameRate);
        showFrameRateToggle?.SetIsOnWithoutNotify(ShowFrameRate);
        fullscreenToggle?.SetIsOnWithoutNotify(Fullscreen);
        for (var i = 0; i < soundSliders.Length; i++)
        {
            var level = SoundLevels.Get((SoundChannel)i);
            soundSliders[i]?.SetValueWithoutNotify(level);
            // Muting replaces only the master's text; its slider keeps the level that returns when
            // the mute ends.
            if (soundValues[i] is { } label) label.text = i == (int)SoundChannel.Master && SoundLevels.Muted ? "MUTED" : SoundLevels.Percent(level);
        }
    }
}
