/*
 * Builds the arena HUD as a template and returns its HUD component. Panels puts the behaviour
 * components on one object and links them, Sounds gives them audio, and the section methods then
 * create the widgets and store them in those components, so Panels has to run first. The order of
 * the sections is also the drawing order, from the damage tint at the back to the results at the
 * front. Widgets that PanelClearance must know about are added to its lists as they are made.
 */
namespace Mordale;

/// <summary>
/// The arena's interface: scores and clock at the top, the kill log top-left, pause top-right, the stick
/// under the left thumb, fire under the right, health between them; the countdown, results and pause
/// windows over everything.
/// </summary>
public static class HudLayout
{
    public const string PlayState = "Play";
    public const string ResultsState = "Results";

    static readonly Color HealthColor = new(0.3f, 0.86f, 0.42f);
    static readonly Color TrailColor = new(1f, 0.86f, 0.55f);
    /// <summary>
    /// Alpha 0, so the tint covers the view unseen until something raises it.
    /// </summary>
    static readonly Color DamageRed = new(0.9f, 0.05f, 0.05f, 0f);

    /// <summary>Built as one template, so the panels wake only once every widget they refer to exists.</summary>
    public static HUD Build()
    {
        // Comes before Instantiate, so the log item template is already registered when the panels
        // wake.
        LogItemTemplate.Register();
        // BuildCanvas puts a HUD on an active child of the canvas, so the search finds one and the
        // null check can be waived.
        return EngineObject.Instantiate(new Template("HUDCanvas", BuildCanvas)).GetComponentInChildren<HUD>()!;
    }

    static GameObject BuildCanvas()
    {
        var canvas = Ui.Canvas("HUDCanvas", 10);
        var root = canvas.transform;
        var go = new GameObject("HUD", root);
        go.AddComponent<RectTransform>().Stretch();
        // Everything below stores widgets through hud's fields, so the components must exist and
        // be linked by now.
        var hud = Panels(go);
        Sounds(go, hud);

        // First of the widgets, so the red lies over the world but under the scores, buttons and
        // windows. The zero size does not matter, because Stretch on the next line makes it fill
        // the canvas.
        hud.damageTint.damage = Ui.Picture(root, "Damage", HudArt.Vignette, DamageRed, Ui.TopLeft, Vector2.Zero, Vector2.Zero);
        hud.damageTint.damage.rectTransform.Stretch();
        Scores(root, hud);
        Chat(root, hud);
        KillFeed(root, hud);
        PlayerMarker(root, hud.clearance);
        Crosshair(root, hud);
        Health(root, hud);
        Controls(root, hud);
        AnnouncerLayout.Build(root, hud);
        // From here on come the layers that cover the rest: the countdown, then pause, then
        // results. A widget added after them would show through on top of an open window.
        Countdown(root, hud.countdown);
        PauseLayout.Build(root, hud.pauseWindow);
        ResultsLayout.Build(root, hud);
        return canvas.gameObject;
    }

    /// <summary>All on the HUD's own object, which stays shown, in the order they run each frame.</summary>
    static HUD Panels(GameObject go)
    {
        // Moving a line here changes the frame order. Clearance runs before the crosshair that
        // refers to it, and clockSpeed runs after pauseWindow and offer, so it sees their state
        // from the same frame.
        var hud = go.AddComponent<HUD>();
        hud.sounds = go.AddComponent<HudSounds>();
        hud.pauseWindow = go.AddComponent<PauseWindow>();
        hud.countdown = go.AddComponent<CountdownPanel>();
        hud.messages = go.AddComponent<MessagePanel>();
        hud.results = go.AddComponent<ResultsScreen>();
        hud.counts = go.AddComponent<RewardCounts>();
        hud.health = go.AddComponent<HealthPanel>();
        hud.damageTint = go.AddComponent<DamageTint>();
        hud.clearance = go.AddComponent<PanelClearance>();
        hud.crosshair = go.AddComponent<CrosshairPanel>();
        hud.hands = go.AddComponent<PlayerHands>();
        hud.hitMarker = go.AddComponent<HitMarker>();
        hud.upgrade = go.AddComponent<UpgradePanel>();
        hud.killFeed = go.AddComponent<KillFeedPanel>();
        hud.offer = go.AddComponent<RewardOffer>();
        hud.clockSpeed = go.AddComponent<GameClockSpeed>();
        hud.scores = go.AddComponent<ScorePanel>();

        // One HudSounds serves four panels, so their effects share a single source and clip list.
        // These links are plain fields: a new panel that needs another one has to be wired here
        // too.
        hud.pauseWindow.sounds = hud.messages.sounds = hud.hitMarker.sounds = hud.offer.sounds = hud.sounds;
        hud.countdown.messages = hud.messages;
        hud.crosshair.clearance = hud.clearance;
        (hud.results.pauseWindow, hud.results.offer, hud.results.counts) = (hud.pauseWindow, hud.offer, hud.counts);
        hud.counts.offer = hud.offer;
        (hud.clockSpeed.pauseWindow, hud.clockSpeed.offer) = (hud.pauseWindow, hud.offer);
        return hud;
    }

    static void Sounds(GameObject go, HUD hud)
    {
        hud.results.mixer = GameMixer.Mixer;
        // Has no clip of its own; the clips for this source are in the list filled on the next
        // line.
        hud.sounds.source = Source(go, null, false);
        hud.sounds.clips.AddRange([GameSounds.Hit, GameSounds.Message]);
        // Loops from the start at volume 0, so the warning is already running and just needs its
        // volume raised to be heard.
        var lowHP = hud.health.lowHP = Source(go, GameSounds.LowHealth, true);
        lowHP.volume = 0f;
        lowHP.Play();
        // The ticks run for seconds under the level-up fanfare: at full level the two together clipped the mix.
        var counts = hud.counts;
        // A loop, but not started here, unlike the low-health warning: it stays silent until it is
        // played.
        counts.countSound = Source(go, GameSounds.CountTick, true);
        counts.countSound.volume = 0.4f;
        counts.levelUpSound = Source(go, GameSounds.LevelUp, false);
        counts.levelUpSound.volume = 0.6f;
        // A clip without a source: the offer was given the shared hud.sounds in Panels.
        hud.offer.rewardSound = GameSounds.Reward;
    }

    static AudioSource Source(GameObject go, AudioClip? clip, bool loop)
    {
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        // Fully 2D, so interface sounds keep their level wherever the listener is in the arena.
        source.spatialBlend = 0f;
        source.outputAudioMixerGroup = GameMixer.Interface;
        return source;
    }

    /// <summary>Over the player's own vehicle, above the world and the plates, so it is found in any cluster.</summary>
    static void PlayerMarker(Transform root, PanelClearance clearance)
    {
        // The pivot is the bottom centre, so the marker's position is the spot the chevron's tip
        // points at, and the "YOU" label stands above it.
        var marker = Ui.Node(root, "PlayerMarker", Ui.TopLeft, new Vector2(44f, 60f), Vector2.Zero, new Vector2(0.5f, 1f));
        Ui.Label(marker.transform, "You", "YOU", 16, TextAnchor.MiddleCenter, Ui.Top, new Vector2(60f, 20f), Vector2.Zero, Ui.Gold);
        // Made before the gold chevron so that it lies behind it. Being 4 larger and 2 lower, it
        // shows as a dark rim of 2 on every side of the picture.
        Ui.Picture(marker.transform, "Shadow", HudArt.Chevron, new Color(0f, 0f, 0f, 0.6f), Ui.Bottom, new Vector2(40f, 40f), new Vector2(0f, 2f));
        Ui.Picture(marker.transform, "Chevron", HudArt.Chevron, Ui.Gold, Ui.Bottom, new Vector2(36f, 36f), Vector2.Zero);
        clearance.playerMarker = marker;
        // Stays hidden until there is a vehicle position to put it over; PanelClearance holds the
        // reference.
        marker.gameObject.SetActive(false);
    }

    static void Crosshair(Transform root, HUD hud)
    {
        // Anchored to the top-left corner with its pivot in the centre, so its position is the aim
        // point itself. The reload ring and the hit marker are its children, and so move and hide
        // with it.
        var crosshair = hud.crosshair.crosshair = Ui.Picture(root, "Crosshair", HudArt.Crosshair, Color.white, Ui.TopLeft, new Vector2(60f, 60f), Vector2.Zero);
        crosshair.rectTransform.pivot = Ui.Center;
        var t = crosshair.transform;
        // Larger than the crosshair so the two do not touch: the ring's inner edge is at (0.44 -
        // 0.035) * 84 = 34 from the centre, while the crosshair's picture ends at 30.
        var reload = hud.crosshair.reloadIndicator = Ui.Picture(t, "Reload", HudArt.Ring, Color.white, Ui.Center, new Vector2(84f, 84f), Vector2.Zero);
        reload.type = ImageType.Filled;
        reload.fillMethod = FillMethod.Radial360;
        reload.fillOrigin = FillOrigin.Top;
        // Starts transparent rather than inactive, so a hit just has to raise its alpha.
        hud.hitMarker.hitIndicator = Ui.Picture(t, "HitMarker", HudArt.HitMarker, Color.white with { a = 0f }, Ui.Center, new Vector2(64f, 64f), Vector2.Zero);
        crosshair.gameObject.SetActive(false);
    }

    static void Scores(Transform root, HUD hud)
    {
        // The width is shared out tightly: on the left the badge takes 9 to 77, the bar 88 to 168,
        // and the clock starts at 170. The right side mirrors this.
        var scores = Ui.Box(root, "Scores", Ui.Panel, Ui.Top, new Vector2(460f, 70f), new Vector2(0f, 14f), 16f);
        hud.clearance.panels.Add(scores.rectTransform);
        var panel = scores.transform;
        var board = hud.scores;
        board.timeText = Ui.Label(panel, "Clock", "1:33", 34, TextAnchor.MiddleCenter, Ui.Center, new Vector2(120f, 56f), Vector2.Zero);
        (board.goodScoreSlider, board.goodScoreText) = Side(panel, "Good", TeamPalette.Good, Ui.Left, 1f);
        (board.badScoreSlider, board.badScoreText) = Side(panel, "Bad", TeamPalette.Bad, Ui.Right, -1f);
    }

    /// <summary>A team's score in its colour and a bar that grows towards the clock.</summary>
    static (Slider, Text) Side(Transform panel, string name, Color color, Vector2 anchor, float inward)
    {
        // Inward is 1 for the left team and -1 for the right. It flips the sign of the offsets, so
        // 9 becomes -9 from the right edge and one method builds both sides.
        var badge = Ui.Box(panel, name + "Score", color, anchor, new Vector2(68f, 52f), new Vector2(9f * inward, 0f), 12f);
        var digits = Ui.Label(badge.transform, "Digits", "0", 32, TextAnchor.MiddleCenter, Ui.Center, new Vector2(68f, 52f), Vector2.Zero);
        var bar = Ui.Node(panel, name + "Bar", anchor, new Vector2(80f, 12f), new Vector2(88f * inward, 0f));
        var track = bar.gameObject.AddComponent<Image>();
        track.color = new Color(0f, 0f, 0f, 0.5f);
        track.cornerRadius = 6f;
        var fill = Ui.Fill(bar.transform, "Fill");
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = color;
        fillImage.cornerRadius = 6f;
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.interactable = false;
        // Follows inward too, so both bars start at their own badge and fill towards the middle.
        slider.direction = inward > 0f ? SliderDirection.LeftToRight : SliderDirection.RightToLeft;
        track.raycastTarget = false;
        return (slider, digits);
    }

    static void Chat(Transform root, HUD hud)
    {
        var messages = hud.messages;
        var line = Ui.Node(root, "Chat", Ui.Top, new Vector2(640f, 44f), new Vector2(0f, 100f));
        messages.chat = line.gameObject.AddComponent<CanvasGroup>();
        // Listed with its CanvasGroup, unlike the plain panels, so that the whole line can be
        // faded through one alpha.
        hud.clearance.fadingPanels.Add((line, messages.chat));
        messages.chatText = Ui.Label(line.transform, "ChatText", "GET READY", 30, TextAnchor.MiddleCenter, Ui.Center, new Vector2(640f, 44f), Vector2.Zero, Ui.Gold);
    }

    static void KillFeed(Transform root, HUD hud)
    {
        // Light under the log: both team colours are dark. It starts low enough to clear the frame-rate
        // label, which keeps the corner above at every window size.
        var backing = Ui.Box(root, "KillLogBacking", new Color(1f, 1f, 1f, 0.62f), Ui.TopLeft, new Vector2(300f, 150f), new Vector2(14f, 60f), 10f);
        // Inset by 12 and 6 on both sides of the backing: 300 - 24 = 276 wide and 150 - 12 = 138
        // high. Keep these in step when resizing the box.
        var log = hud.killFeed.killLog = Ui.Label(backing.transform, "KillLog", "", 18, TextAnchor.UpperLeft, Ui.TopLeft, new Vector2(276f, 138f), new Vector2(12f, 6f), Ui.Ink);
        hud.clearance.panels.Add(backing.rectTransform);
        var hide = backing.gameObject.AddComponent<BackingForText>();
        (hide.backing, hide.text) = (backing, log);

        // Starts empty. VerticalStack places whatever is added to it, 4 apart, so entries need no
        // position of their own.
        var holder = Ui.Node(root, "LogHolder", Ui.Left, new Vector2(380f, 170f), new Vector2(20f, -40f));
        var stack = holder.gameObject.AddComponent<VerticalStack>();
        stack.spacing = 4f;
        hud.killFeed.logHolder = holder.transform;
    }

    static void Health(Transform root, HUD hud)
    {
        var health = Ui.Box(root, "Health", Ui.Panel, Ui.Bottom, new Vector2(440f, 74f), new Vector2(0f, -18f), 14f);
        hud.clearance.panels.Add(health.rectTransform);
        var panel = health.transform;
        var shown = hud.health;
        shown.nameText = Ui.Label(panel, "VehicleName", "", 18, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(300f, 26f), new Vector2(18f, 8f));
        shown.hpText = Ui.Label(panel, "HPCaption", "HP", 22, TextAnchor.MiddleLeft, Ui.BottomLeft, new Vector2(44f, 30f), new Vector2(18f, -10f));
        // The track runs from 62 to 422, which leaves the same 18 on the right as the name has on
        // the left.
        var track = Ui.Box(panel, "HPTrack", new Color(0f, 0f, 0f, 0.55f), Ui.BottomLeft, new Vector2(360f, 20f), new Vector2(62f, -15f), 6f).transform;
        // The trail goes in first so that the health bar covers it; it is seen just where it is
        // longer than the health bar.
        shown.hpBG = Ui.FilledBar(track, "Trail", TrailColor);
        shown.hp = Ui.FilledBar(track, "HP", HealthColor);

        // As wide as the health box and 8 above it: that box reaches from 18 to 92, and this one
        // starts at 100.
        var upgrade = Ui.Box(root, "Upgrade", Ui.Panel, Ui.Bottom, new Vector2(440f, 34f), new Vector2(0f, -100f), 10f);
        var bar = hud.upgrade;
        bar.upgradeHolder = upgrade.gameObject;
        hud.clearance.panels.Add(upgrade.rectTransform);
        bar.upgradeBar = Ui.Box(upgrade.transform, "Bar", Color.white, Ui.Left, new Vector2(8f, 22f), new Vector2(10f, 0f), 4f);
        bar.upgradeText = Ui.Label(upgrade.transform, "Caption", "", 20, TextAnchor.MiddleLeft, Ui.Left, new Vector2(400f, 30f), new Vector2(28f, 0f));
        // Colours and names are parallel lists: index 1 is green and "ARMOR BOOST". Add, remove or
        // reorder entries in both.
        bar.upgradeColors.AddRange([new Color(0.35f, 0.8f, 1f), new Color(0.4f, 0.95f, 0.45f), new Color(1f, 0.5f, 0.2f)]);
        bar.upgradeNames.AddRange(["SPEED BOOST", "ARMOR BOOST", "WEAPON BOOST"]);
        var glow = Ui.Fill(upgrade.transform, "Glow").gameObject.AddComponent<Image>();
        glow.color = Color.white with { a = 0.06f };
        glow.raycastTarget = false;
        bar.upgradeHolder.SetActive(false);
    }

    static void Controls(Transform root, HUD hud)
    {
        var area = Ui.Node(root, "StickArea", Ui.BottomLeft, new Vector2(300f, 300f), new Vector2(20f, -20f));
        // The ring takes the touches and carries Joy, while the knob is its sibling, so moving the
        // knob leaves the ring in place. Clearance gets the ring of 180, not the empty area of 300
        // around it.
        var ring = Ui.Picture(area.transform, "StickRing", HudArt.Disc, new Color(1f, 1f, 1f, 0.12f), Ui.Center, new Vector2(180f, 180f), Vector2.Zero);
        ring.raycastTarget = true;
        var knob = Ui.Picture(area.transform, "StickKnob", HudArt.Disc, new Color(1f, 1f, 1f, 0.55f), Ui.Center, new Vector2(76f, 76f), Vector2.Zero);
        hud.clearance.panels.Add(ring.rectTransform);
        var joy = ring.gameObject.AddComponent<Joy>();
        joy.movable = knob.rectTransform;
        joy.background = ring.rectTransform;
        hud.hands.moveJoy = joy;
        Ui.KeyHint(area.transform, "StickHint", "WASD / ARROWS", Ui.Bottom, new Vector2(220f, 20f), new Vector2(0f, -30f));

        // No click action, because firing goes through the FireButton added below, which passes
        // the press to hud.hands.
        var fire = Ui.Button(root, "Fire", "FIRE", 30, new Color(0.9f, 0.25f, 0.18f, 0.85f), Ui.BottomRight, new Vector2(150f, 150f), new Vector2(-60f, -60f), null);
        hud.clearance.panels.Add(fire.GetComponent<RectTransform>()!);
        var face = fire.GetComponent<Image>()!;
        // The disc picture gives the button its round shape, so the corner rounding of the
        // standard button is turned off.
        face.sprite = HudArt.Disc;
        face.cornerRadius = 0f;
        var press = fire.gameObject.AddComponent<FireButton>();
        press.button = fire;
        press.hands = hud.hands;
        Ui.KeyHint(fire.transform, "FireHint", "SPACE / PAD A", Ui.Bottom, new Vector2(160f, 20f), new Vector2(0f, 26f));

        var pause = Ui.Button(root, "PauseButton", "", 20, Ui.Panel, Ui.TopRight, new Vector2(60f, 60f), new Vector2(-16f, 14f), () => hud.pauseWindow.SetOpen(true));
        // With its key hint below it.
        hud.clearance.panels.Add(Ui.Node(pause.transform, "PauseArea", Ui.Top, new Vector2(60f, 80f), Vector2.Zero));
        // Two bars of 8 with their centres 8 either side of the middle, which leaves a gap of 8:
        // the pause sign, drawn without a font glyph.
        Ui.Box(pause.transform, "BarL", Color.white, Ui.Center, new Vector2(8f, 26f), new Vector2(-8f, 0f), 2f);
        Ui.Box(pause.transform, "BarR", Color.white, Ui.Center, new Vector2(8f, 26f), new Vector2(8f, 0f), 2f);
        // Hangs below the button, from 62 to 80, which is why PauseArea is 80 high for a button of
        // 60.
        Ui.KeyHint(pause.transform, "PauseHint", "ESC", Ui.Bottom, new Vector2(60f, 18f), new Vector2(0f, 20f));
    }

    static void Countdown(Transform root, CountdownPanel countdown)
    {
        var overlay = Ui.Fill(root, "Start");
        countdown.start = overlay.gameObject.AddComponent<CanvasGroup>();
        // The overlay covers the whole canvas, so without this it would swallow presses meant for
        // the stick, fire and pause underneath.
        countdown.start.blocksRaycasts = false;
        // Created before the number and the hint, so both stay readable on top of the black. It
        // has its own reference and can fade apart from the group.
        var black = countdown.black = Ui.Fill(overlay.transform, "Black").gameObject.AddComponent<Image>();
        black.color = Color.black;
        black.raycastTarget = false;
        countdown.countText = Ui.Label(overlay.transform, "Count", "3", 180, TextAnchor.MiddleCenter, Ui.Center, new Vector2(400f, 220f), new Vector2(0f, -30f), Ui.Gold);
        Ui.Label(overlay.transform, "Hint", "DRIVE  WASD / ARROWS      FIRE  SPACE      PAUSE  ESC", 18, TextAnchor.MiddleCenter, Ui.Center, new Vector2(900f, 30f), new Vector2(0f, 110f), Ui.Muted);
    }
}
