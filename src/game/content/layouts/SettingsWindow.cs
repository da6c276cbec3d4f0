/*
 * Builds the settings window row by row and connects each control to a method of a Settings
 * component. Build stores the labels, sliders and toggles in that component's fields, and the row
 * helpers share one grid, computed by At. The helpers only report that something changed; reading
 * the controls and writing the value texts is left to Settings. Open looks for a Settings below
 * the given parent, builds one if there is none, and calls OpenWindow on it.
 */
namespace Mordale;

/// <summary>
/// The settings window: on the left the graphics (shadows, anti-aliasing and textures with arrows either way,
/// the lowest render scale on a slider, the 30 fps limit, fullscreen and the frame-rate label on toggles), on the
/// right the sound levels on sliders. The garage and the pause window open it; Esc closes it back to them.
/// </summary>
public static class SettingsWindow
{
    const float Width = 1010f, Height = 546f;
    /// <summary>
    /// The grid of both columns: a row's top is RowTop plus its index times RowStep, and ControlX
    /// is where the left column's controls begin.
    /// </summary>
    const float RowTop = 84f, RowStep = 56f, ControlX = 270f;
    const float SoundX = 540f, SoundControlX = 680f;

    static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.97f);
    static readonly Color Well = new(0.17f, 0.21f, 0.28f);
    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>Builds the window (hidden) under <paramref name="parent"/>, a widget of a canvas, or on a canvas of its own.</summary>
    public static Settings Build(Transform? parent = null)
    {
        var root = parent ?? Ui.Canvas("SettingsCanvas", 50).transform;
        // Settings sits on an outer object and only its Window child is hidden, so the component
        // itself stays active while the window is closed.
        var settings = Ui.Fill(root, "Settings").gameObject.AddComponent<Settings>();
        var window = Ui.Fill(settings.transform, "Window").gameObject;
        window.AddComponent<FocusScope>().OnCancel(settings.CloseWindow);
        var dim = Ui.Fill(window.transform, "Dim").gameObject.AddComponent<Image>();
        dim.color = Dim;

        var panel = Ui.Box(window.transform, "Panel", PanelColor, Ui.Center, new Vector2(Width, Height), Vector2.Zero, 14f);
        var p = panel.transform;
        Ui.Label(p, "Title", "GRAPHICS", 28, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(300f, 40f), new Vector2(32f, 22f), Ui.Gold);
        Ui.Label(p, "Sound Title", "SOUND", 28, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(300f, 40f), new Vector2(SoundX, 22f), Ui.Gold);
        Ui.Box(p, "Rule", Ui.PanelEdge, Ui.TopLeft, new Vector2(Width - 64f, 2f), new Vector2(32f, 66f));

        settings.window = window;
        // The returned label is blank; the row index fixes its place, so a new row needs a free
        // index and not just a new line here.
        settings.shadowQualityText = ArrowRow(p, 0, "Shadows", settings.ChangeShadowQuality);
        settings.antiAliasingText = ArrowRow(p, 1, "Anti-aliasing", settings.ChangeAntiAliasing);
        settings.textureQualityText = ArrowRow(p, 2, "Textures", settings.ChangeTextureQuality);
        (settings.screenScaleSlider, settings.screenScaleValue) = SliderRow(p, 32f, ControlX, 3, "Lowest render scale", settings.ChangeMinScale);
        settings.limitFrameRateToggle = ToggleRow(p, 4, "Limit to 30 FPS", settings.ChangeLimitFrameRate);
        settings.fullscreenToggle = ToggleRow(p, 5, "Fullscreen", settings.ChangeFullscreen);
        Ui.KeyHint(p, "Fullscreen Hint", "F11 / ALT+ENTER", Ui.TopLeft, new Vector2(150f, 36f), At(ControlX + 48f, 5, 4f));
        settings.showFrameRateToggle = ToggleRow(p, 6, "Show frame rate", settings.ChangeShowFrameRate);

        // Sound rows count from 0 again, since they stand in their own column beside the graphics
        // rows.
        SoundRow(p, settings, SoundChannel.Master, 0, "Master");
        SoundRow(p, settings, SoundChannel.Music, 1, "Music");
        SoundRow(p, settings, SoundChannel.Effects, 2, "Effects");
        Ui.KeyHint(p, "Mute Hint", "M MUTES ALL SOUND", Ui.TopLeft, new Vector2(200f, 36f), At(SoundX, 3, 4f));

        // Measured from the panel's size, so it follows a resize: 1010 - 192 = 818, and the 160
        // wide button ends at 978, leaving the same 32 margin as the left side.
        Ui.Button(p, "Close", "CLOSE", 20, Well, Ui.TopLeft, new Vector2(160f, 44f), new Vector2(Width - 192f, Height - 68f), settings.CloseWindow);
        Ui.KeyHint(p, "CloseHint", "ESC / PAD B", Ui.TopLeft, new Vector2(160f, 20f), new Vector2(Width - 192f, Height - 22f));

        window.SetActive(false);
        return settings;
    }

    /// <summary>Shows the window under <paramref name="parent"/>, building it the first time; a second call hides it again.</summary>
    public static Settings Open(Transform? parent = null)
    {
        // Inactive objects are searched too; otherwise a window under a hidden parent would be
        // missed and a second one built.
        var settings = parent?.gameObject.GetComponentInChildren<Settings>(includeInactive: true) ?? Build(parent);
        settings.OpenWindow();
        return settings;
    }

    /// <summary>
    /// Turns a row index into a panel position, with dy to centre controls lower than the 44 high
    /// row. Row 5 with dy 4 gives 84 + 5 * 56 + 4 = 368.
    /// </summary>
    static Vector2 At(float x, int row, float dy = 0f) => new(x, RowTop + row * RowStep + dy);

    static void Caption(Transform panel, float x, int row, string caption)
        => Ui.Label(panel, caption, caption, 22, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(220f, 44f), At(x, row));

    /// <summary>
    /// The arrows pass -1 or +1 to change, which has to deal with the ends of the list; the row
    /// keeps no value of its own.
    /// </summary>
    static Text ArrowRow(Transform panel, int row, string caption, Action<int> change)
    {
        Caption(panel, 32f, row, caption);
        var arrow = new Vector2(44f, 44f);
        Ui.Button(panel, "Less", "<", 24, Well, Ui.TopLeft, arrow, At(ControlX, row), () => change(-1));
        // 270 + 52 leaves 8 after the 44 wide arrow; the well then ends at 474, and the right
        // arrow starts at 482 with the same gap.
        Ui.Box(panel, "Value Well", Well with { a = 0.5f }, Ui.TopLeft, new Vector2(152f, 44f), At(ControlX + 52f, row), 8f);
        var value = Ui.Label(panel, "Value", "", 22, TextAnchor.MiddleCenter, Ui.TopLeft, new Vector2(152f, 44f), At(ControlX + 52f, row), Ui.Accent);
        Ui.Button(panel, "More", ">", 24, Well, Ui.TopLeft, arrow, At(ControlX + 212f, row), () => change(+1));
        return value;
    }

    /// <summary>A caption, a 0..1 slider and its value beside it.</summary>
    static (Slider, Text) SliderRow(Transform panel, float captionX, float controlX, int row, string caption, Action change)
    {
        Caption(panel, captionX, row, caption);
        var track = Ui.Box(panel, caption + " Slider", Well, Ui.TopLeft, new Vector2(184f, 12f), At(controlX, row, 16f), 6f);
        // Box turns raycasts off, but the track has to receive the pointer for the slider to be
        // dragged.
        track.raycastTarget = true;
        var fill = Ui.Box(track.transform, "Fill", Ui.Accent, Ui.TopLeft, Vector2.Zero, Vector2.Zero, 6f);
        var handle = Ui.Box(track.transform, "Handle", Color.white, Ui.Center, new Vector2(16f, 16f), Vector2.Zero, 6f);

        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Added after the limits, so setting them can't call change. The new value is dropped
        // here, and the handler must read it from the slider.
        slider.onValueChanged.AddListener(_ => change());
        var value = Ui.Label(panel, caption + " Value", "", 22, TextAnchor.MiddleCenter, Ui.TopLeft, new Vector2(90f, 44f), At(controlX + 190f, row), Ui.Accent);
        return (slider, value);
    }

    /// <summary>
    /// Stores the slider and its label under the channel's number, so both arrays in Settings need
    /// a slot for each channel passed in. The handler captures the channel, which lets one method
    /// serve all the sound rows.
    /// </summary>
    static void SoundRow(Transform panel, Settings settings, SoundChannel channel, int row, string caption)
        => (settings.soundSliders[(int)channel], settings.soundValues[(int)channel]) =
            SliderRow(panel, SoundX, SoundControlX, row, caption, () => settings.ChangeSoundLevel(channel));

    static Toggle ToggleRow(Transform panel, int row, string caption, Action change)
    {
        Caption(panel, 32f, row, caption);
        // The 36 high box is moved down by 4, half of what the 44 high row leaves over.
        var box = Ui.Box(panel, caption + " Toggle", Well, Ui.TopLeft, new Vector2(36f, 36f), At(ControlX, row, 4f), 8f);
        box.raycastTarget = true;
        var check = Ui.Box(box.transform, "Check", Ui.Accent, Ui.Center, new Vector2(20f, 20f), Vector2.Zero, 4f);
        var toggle = box.gameObject.AddComponent<Toggle>();
        // The toggle shows and hides this inner square with its state; the box around it stays
        // visible.
        toggle.graphic = check;
        toggle.onValueChanged.AddListener(_ => change());
        return toggle;
    }
}
