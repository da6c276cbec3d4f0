/*
 * Builds the garage canvas in code and hands its widgets to one Menu component, which owns the
 * behaviour behind them. Build creates Menu with its focus scope and sounds first, because the
 * section methods that follow write their labels, bars and buttons into its fields and bind its
 * methods as click handlers. The first focus and the quit window come last, since they need the
 * play button and must lie over the sections. Numbers and names set here are starting values for
 * Menu to replace.
 */
namespace Mordale;

/// <summary>
/// The garage screen: progress along the top, the preview on the left with paging arrows, the stats and
/// the price on the right, play in the bottom-right corner where the thumb rests, settings, quit and the
/// vibration switch bottom-left. Keys and pad move a focus over the controls; left and right page the models.
/// </summary>
public static class GarageLayout
{
    static readonly Color DurabilityColor = new(0.3f, 0.85f, 0.4f);
    static readonly Color FirepowerColor = new(1f, 0.42f, 0.25f);
    static readonly Color ManeuverabilityColor = new(0.35f, 0.75f, 1f);
    const float TopRow = 60f;
    // The preview model's centre on screen, for its name and its paging arrows.
    const float PreviewX = -120f;

    public static Menu Build()
    {
        var canvas = Ui.Canvas("GarageCanvas", 0);
        var root = canvas.transform;
        var menuObject = new GameObject("Menu", root);
        var menu = menuObject.AddComponent<Menu>();
        // Sits on the canvas root, above the controls it moves over. The quit window brings a
        // second FocusScope with its own cancel action, so Esc there closes the window instead of
        // asking to quit again.
        menu.focus = root.gameObject.AddComponent<FocusScope>();
        menu.focus.horizontal = false;
        menu.focus.OnCancel(menu.AskQuit);
        var sounds = menuObject.AddComponent<SoundContainer>();
        sounds.source = menuObject.AddComponent<AudioSource>();
        sounds.source.outputAudioMixerGroup = GameMixer.Interface;
        // The braces after clips add to the list that Sound already holds; they do not assign a
        // new one. The id is the key that tells this sound from the "buy" one below.
        sounds.sounds.Add(new Sound { id = "click", volume = 0.7f, pitchRange = 0.04f, clips = { GameSounds.Click } });
        sounds.sounds.Add(new Sound { id = "buy", priority = 1, clips = { GameSounds.Buy } });
        menu.soundContainer = sounds;

        Progress(root, menu);
        Preview(root, menu);
        Stats(root, menu);
        Actions(root, menu);
        Corner(root, menu);
        // Has to follow Actions, which creates playButton; before that the field holds no button
        // to focus.
        menu.focus.firstSelected = menu.playButton;
        // Built last so that it is the last child of root and draws over the sections. It stays
        // inactive until it is shown.
        menu.quitConfirm = Confirm.Build(root, "QuitConfirm", "QUIT MORDALE?", "Your progress is saved.", "QUIT", new Color(0.78f, 0.22f, 0.18f), menu.Quit, menu.Click);
        return menu;
    }

    static void Progress(Transform root, Menu menu)
    {
        // Below the frame-rate label, which keeps the top-left corner at every window size.
        var panel = Ui.Box(root, "Progress", Ui.Panel, Ui.TopLeft, new Vector2(340f, 84f), new Vector2(24f, TopRow), 14f).transform;
        menu.level = Ui.Label(panel, "Level", "<size=18>LVL.</size> 1", 36, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(300f, 44f), new Vector2(20f, 6f));
        var exp = Ui.Node(panel, "Exp", Ui.TopLeft, new Vector2(300f, 16f), new Vector2(20f, 54f));
        var track = exp.gameObject.AddComponent<Image>();
        track.color = new Color(0f, 0f, 0f, 0.55f);
        // Half the track's height of 16, which makes its ends fully round.
        track.cornerRadius = 8f;
        var fill = Ui.Fill(exp.transform, "Fill", 2f);
        fill.gameObject.AddComponent<Image>().color = Ui.Gold;
        menu.exp = exp.gameObject.AddComponent<Slider>();
        menu.exp.fillRect = fill;
        // The bar borrows Slider for its fill alone; the player must not be able to drag their
        // experience.
        menu.exp.interactable = false;

        // Shares TopRow with the progress panel so the two line up. X is negative because the
        // offset is measured from the right edge.
        var wallet = Ui.Box(root, "Wallet", Ui.Panel, Ui.TopRight, new Vector2(240f, 64f), new Vector2(-24f, TopRow), 14f).transform;
        menu.money = Ui.Label(wallet, "Money", "0" + Menu.Currency, 34, TextAnchor.MiddleRight, Ui.Right, new Vector2(210f, 56f), new Vector2(-16f, 0f), Ui.Gold);
    }

    static void Preview(Transform root, Menu menu)
    {
        // Name, team and badge are stacked by hand from the top: the team line covers 182 to 206
        // and the badge starts at 214, so a taller line means moving those below it.
        menu.vehicleName = Ui.Label(root, "VehicleName", "", 46, TextAnchor.MiddleCenter, Ui.Top, new Vector2(640f, 60f), new Vector2(PreviewX, 124f));
        menu.vehicleTeam = Ui.Label(root, "VehicleTeam", "", 18, TextAnchor.MiddleCenter, Ui.Top, new Vector2(400f, 24f), new Vector2(PreviewX, 182f));
        // On a dark backing, since it sits over models of every colour.
        var locked = Ui.Box(root, "Locked", new Color(0f, 0f, 0f, 0.78f), Ui.Top, new Vector2(150f, 34f), new Vector2(PreviewX, 214f), 10f);
        Ui.Label(locked.transform, "Caption", "LOCKED", 22, TextAnchor.MiddleCenter, Ui.Center, new Vector2(150f, 34f), Vector2.Zero, new Color(1f, 0.5f, 0.45f));
        menu.locked = locked.gameObject;
        // The arrows are measured from the left edge, while the labels above hang from the top
        // centre by PreviewX, so changing that constant leaves the arrows where they are. With a
        // width of 72 they leave 288 to 768 free for the model.
        menu.prevButton = Arrow(root, "Prev", "<", new Vector2(216f, 0f), () => menu.ChangeVehicle(-1));
        menu.nextButton = Arrow(root, "Next", ">", new Vector2(768f, 0f), () => menu.ChangeVehicle(1));
        Ui.KeyHint(root, "PagingHint", "LEFT / RIGHT or A / D  change vehicle\nUP / DOWN / TAB  move     ENTER  choose     ESC  quit",
            Ui.Bottom, new Vector2(540f, 40f), new Vector2(PreviewX - 65f, -30f));
    }

    static GameObject Arrow(Transform root, string name, string caption, Vector2 x, Action onClick)
    {
        // Just the X of the offset counts: Y is replaced by 10 to keep both arrows at one height,
        // so (216, 0) becomes (216, 10).
        var button = Ui.Button(root, name, caption, 40, new Color(1f, 1f, 1f, 0.14f), Ui.Left, new Vector2(72f, 96f), x with { Y = 10f }, onClick);
        // Left and right page the models already; the focus skips the arrows.
        button.navigable = false;
        return button.gameObject;
    }

    static void Stats(Transform root, Menu menu)
    {
        var panel = Ui.Box(root, "Stats", Ui.Panel, Ui.Right, new Vector2(400f, 300f), new Vector2(-224f, -40f), 16f);
        // With the pivot in the centre, the offset of -224 places the middle of the panel; half
        // its width of 400 brings the right edge to -24, the margin that the price and play boxes
        // keep.
        panel.rectTransform.pivot = Ui.Center;
        var t = panel.transform;
        Ui.Label(t, "Header", "VEHICLE STATS", 20, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(360f, 30f), new Vector2(22f, 16f), Ui.Muted);
        (menu.durabilitySlider, menu.durabilityText) = StatRow(t, "DURABILITY", DurabilityColor, 64f);
        (menu.firepowerSlider, menu.firepowerText) = StatRow(t, "FIREPOWER", FirepowerColor, 134f);
        (menu.maneuverabilitySlider, menu.maneuverabilityText) = StatRow(t, "SPEED", ManeuverabilityColor, 204f);
    }

    static (Image bar, Text value) StatRow(Transform panel, string caption, Color color, float y)
    {
        // Takes y from the panel's top, with the bar 32 below the caption. Rows at 64, 134 and 204
        // are 70 apart, and the last bar ends at 204 + 32 + 18 = 254, inside the panel's 300.
        Ui.Label(panel, caption, caption, 18, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(240f, 26f), new Vector2(22f, y));
        var value = Ui.Label(panel, caption + "Value", "0", 22, TextAnchor.MiddleRight, Ui.TopRight, new Vector2(100f, 26f), new Vector2(-22f, y), color);
        var bar = Ui.Bar(panel, caption + "Bar", color, Ui.TopLeft, new Vector2(356f, 18f), new Vector2(22f, y + 32f), out _);
        bar.fillAmount = 0f;
        return (bar, value);
    }

    static void Actions(Transform root, Menu menu)
    {
        var price = Ui.Box(root, "MoneyLock", Ui.Panel, Ui.BottomRight, new Vector2(400f, 70f), new Vector2(-24f, -134f), 14f);
        // Menu gets the whole box, so the caption, the price and the buy button can be shown or
        // hidden together.
        menu.moneyLock = price.gameObject;
        Ui.Label(price.transform, "PriceCaption", "PRICE", 18, TextAnchor.MiddleLeft, Ui.Left, new Vector2(100f, 40f), new Vector2(20f, 0f), Ui.Muted);
        menu.vehiclePrice = Ui.Label(price.transform, "Price", "", 30, TextAnchor.MiddleLeft, Ui.Left, new Vector2(150f, 40f), new Vector2(86f, 0f), Ui.Gold);
        menu.buyButton = Ui.Button(price.transform, "Buy", "BUY  (B)", 22, Ui.Accent, Ui.Right, new Vector2(140f, 50f), new Vector2(-10f, 0f), menu.BuyVehicle);

        // 96 high and 24 from the bottom, so it reaches up to 120 and leaves 14 below the price
        // box at 134.
        menu.playButton = Ui.Button(root, "Play", "PLAY", 44, Ui.Go, Ui.BottomRight, new Vector2(400f, 96f), new Vector2(-24f, -24f), menu.Play);
        Ui.KeyHint(menu.playButton.transform, "PlayHint", "ENTER / SPACE / PAD A", Ui.Bottom, new Vector2(400f, 20f), new Vector2(0f, -6f));

    }

    static void Corner(Transform root, Menu menu)
    {
        var quiet = new Color(1f, 1f, 1f, 0.14f);
        Ui.Button(root, "Settings", "SETTINGS", 18, quiet, Ui.BottomLeft, new Vector2(121f, 48f), new Vector2(24f, -92f), () =>
        {
            menu.Click();
            SettingsWindow.Open(root);
        });
        // Settings and quit together are as wide as the vibration box below: 121 + 8 + 121 = 250,
        // from 24 to 274.
        Ui.Button(root, "Quit", "QUIT", 18, quiet, Ui.BottomLeft, new Vector2(121f, 48f), new Vector2(153f, -92f), menu.AskQuit);

        // A switch that shows the state it is in: the knob on the right and lit means vibration is on.
        var toggleBox = Ui.Box(root, "Vibration", Ui.Panel, Ui.BottomLeft, new Vector2(250f, 56f), new Vector2(24f, -24f), 12f);
        // Lets a press anywhere on the box reach the Toggle added to it below, not just one on the
        // small track.
        toggleBox.raycastTarget = true;
        var track = Ui.Box(toggleBox.transform, "Track", new Color(0f, 0f, 0f, 0.6f), Ui.Left, new Vector2(52f, 28f), new Vector2(14f, 0f), 14f);
        // Same size as the track, so it covers it when lit; the knob is created after it in order
        // to stay on top.
        menu.vibrationLit = Ui.Box(track.transform, "Lit", Ui.Go, Ui.TopLeft, new Vector2(52f, 28f), Vector2.Zero, 14f);
        // Starts on the off side, 3 from the left. The matching place on the right is 52 - 22 - 3
        // = 27.
        menu.vibrationKnob = Ui.Box(track.transform, "Knob", Color.white, Ui.Left, new Vector2(22f, 22f), new Vector2(3f, 0f), 11f).rectTransform;
        menu.vibrationCaption = Ui.Label(toggleBox.transform, "Caption", "", 18, TextAnchor.MiddleLeft, Ui.Left, new Vector2(170f, 40f), new Vector2(78f, 0f));
        var toggle = toggleBox.gameObject.AddComponent<Toggle>();
        // The new value is dropped here, so the handler has to read the state for itself; the
        // toggle is handed to Menu just below.
        toggle.onValueChanged.AddListener(_ => menu.OnVibrationChange());
        menu.vibrationToggle = toggle;
    }
}
