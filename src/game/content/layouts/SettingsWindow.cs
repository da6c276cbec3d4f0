namespace Mordale;

/// <summary>
/// The graphics settings window: shadows, anti-aliasing and textures with arrows either way, the lowest
/// render scale on a slider and the 30 fps limit on a toggle. The garage and the pause window open it.
/// </summary>
public static class SettingsWindow
{
    const float Width = 560f, Height = 430f;
    const float RowTop = 84f, RowStep = 62f, ControlX = 270f;

    /// <summary>Builds the window (hidden) under <paramref name="parent"/>, a widget of a canvas, or on a canvas of its own.</summary>
    public static Settings Build(Transform? parent = null)
    {
        var root = parent ?? OwnCanvas();
        var settings = new GameObject("Settings", root).AddComponent<Settings>();
        settings.gameObject.AddComponent<RectTransform>().Stretch();

        var window = new GameObject("Window", settings.transform);
        window.AddComponent<RectTransform>().Stretch();
        var dim = new GameObject("Dim", window.transform).AddComponent<Image>();
        dim.rectTransform.Stretch();
        dim.color = new Color(0f, 0f, 0f, 0.55f);

        var panel = new GameObject("Panel", window.transform).AddComponent<Image>();
        panel.rectTransform.Place(new Vector2(0.5f), new Vector2(Width, Height), Vector2.Zero);
        panel.color = WidgetKit.Panel;
        panel.cornerRadius = 14f;
        var p = panel.transform;
        WidgetKit.Label("Title", p, new Rect(32f, 22f, 300f, 40f), "GRAPHICS", 28, TextAnchor.MiddleLeft, WidgetKit.Accent);
        WidgetKit.Box("Rule", p, new Rect(32f, 66f, Width - 64f, 2f), WidgetKit.Well);

        settings.window = window;
        settings.shadowQualityText = ArrowRow(p, 0, "Shadows", settings.ChangeShadowQuality);
        settings.antiAliasingText = ArrowRow(p, 1, "Anti-aliasing", settings.ChangeAntiAliasing);
        settings.textureQualityText = ArrowRow(p, 2, "Textures", settings.ChangeTextureQuality);
        (settings.screenScaleSlider, settings.screenScaleValue) = ScaleRow(p, 3, settings);
        settings.limitFrameRateToggle = LimitRow(p, 4, settings);
        WidgetKit.Button("Close", p, new Rect(Width - 192f, Height - 64f, 160f, 44f), "CLOSE", 20, settings.OpenWindow);

        window.SetActive(false);
        return settings;
    }

    /// <summary>Shows the window under <paramref name="parent"/>, building it the first time; a second call hides it again.</summary>
    public static Settings Open(Transform? parent = null)
    {
        var settings = parent?.gameObject.GetComponentInChildren<Settings>(includeInactive: true) ?? Build(parent);
        settings.OpenWindow();
        return settings;
    }

    static Transform OwnCanvas()
    {
        var canvas = new GameObject("Settings Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = 50;
        return canvas.transform;
    }

    static float RowY(int row) => RowTop + row * RowStep;

    static void Caption(Transform panel, int row, string caption)
        => WidgetKit.Label(caption, panel, new Rect(32f, RowY(row), 220f, 44f), caption, 22, TextAnchor.MiddleLeft, WidgetKit.Ink);

    static Text ArrowRow(Transform panel, int row, string caption, Action<int> change)
    {
        Caption(panel, row, caption);
        var y = RowY(row);
        WidgetKit.Button("Less", panel, new Rect(ControlX, y, 44f, 44f), "<", 24, () => change(-1));
        WidgetKit.Box("Value Well", panel, new Rect(ControlX + 52f, y, 152f, 44f), WidgetKit.Well with { a = 0.5f }, 8f);
        var value = WidgetKit.Label("Value", panel, new Rect(ControlX + 52f, y, 152f, 44f), "", 22, TextAnchor.MiddleCenter, WidgetKit.Accent);
        WidgetKit.Button("More", panel, new Rect(ControlX + 212f, y, 44f, 44f), ">", 24, () => change(+1));
        return value;
    }

    static (Slider, Text) ScaleRow(Transform panel, int row, Settings settings)
    {
        Caption(panel, row, "Lowest render scale");
        var y = RowY(row);
        var track = WidgetKit.Box("Scale Slider", panel, new Rect(ControlX, y + 16f, 184f, 12f), WidgetKit.Well, 6f);
        var fill = new GameObject("Fill", track.transform).AddComponent<Image>();
        fill.color = WidgetKit.Accent;
        fill.cornerRadius = 6f;
        fill.raycastTarget = false;
        var handle = new GameObject("Handle", track.transform).AddComponent<Image>();
        handle.color = WidgetKit.Ink;
        handle.cornerRadius = 6f;
        handle.raycastTarget = false;
        handle.rectTransform.sizeDelta = new Vector2(16f, 16f);
        fill.rectTransform.sizeDelta = Vector2.Zero;

        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.onValueChanged.AddListener(_ => settings.ChangeMinScale());
        var value = WidgetKit.Label("Scale Value", panel, new Rect(ControlX + 196f, y, 60f, 44f), "", 22, TextAnchor.MiddleCenter, WidgetKit.Accent);
        return (slider, value);
    }

    static Toggle LimitRow(Transform panel, int row, Settings settings)
    {
        Caption(panel, row, "Limit to 30 FPS");
        var box = WidgetKit.Box("Limit Toggle", panel, new Rect(ControlX, RowY(row) + 4f, 36f, 36f), WidgetKit.Well, 8f);
        var check = WidgetKit.Box("Check", box.transform, new Rect(8f, 8f, 20f, 20f), WidgetKit.Accent, 4f);
        check.raycastTarget = false;
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.onValueChanged.AddListener(_ => settings.ChangeLimitFrameRate());
        return toggle;
    }
}
