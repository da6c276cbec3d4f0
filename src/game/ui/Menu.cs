/*
 * Runs the garage screen as a view of Game's state. Buttons and keys only change Game or Config;
 * the redraw of the model on show comes through the handlers that OnEnable subscribes to Game's
 * events. OnVehicleChanged does most of the work: it sets the arrows, locks and buttons, replaces
 * the preview, restarts the stat animation and moves the focus. OnProgressChanged updates the
 * money and then runs the same redraw. Level and experience are written once, in Start.
 */
namespace Mordale;

/// <summary>
/// The garage: level, experience and money; the catalogue one model at a time with a turning preview and
/// three stat bars; buying, playing, the settings, quitting and the vibration switch.
/// </summary>
public sealed class Menu : Behaviour
{
    /// <summary>
    /// Full scale of the three stat bars: a durability of 50 fills a quarter of its bar.
    /// </summary>
    public const int MaxDurability = 200;
    public const int MaxFirepower = 400;
    public const int MaxManeuverbility = 100;
    public const string Currency = "$";

    /// <summary>The preview's footprint radius, in world units, that still fits between the paging arrows.</summary>
    public const float PreviewRadius = 3.6f;

    static readonly Vector3 PreviewPosition = new(-3.5f, 0f, 0f);

    // The vibration knob's anchors: the switch's right end when on, its left end when off.
    static readonly Vector2 KnobOn = new(1f, 0.5f), KnobOff = new(0f, 0.5f);
    static readonly Quaternion PreviewRotation = Quat.Euler(0f, 150f, 0f);

    public Text level = null!;
    public Slider exp = null!;
    public Text money = null!;
    public Text vehicleName = null!;
    public GameObject prevButton = null!, nextButton = null!;
    public Image durabilitySlider = null!, firepowerSlider = null!, maneuverabilitySlider = null!;
    public Text durabilityText = null!, firepowerText = null!, maneuverabilityText = null!;
    public GameObject locked = null!;
    public GameObject? levelLock;
    public Text? vehicleLevel;
    public GameObject moneyLock = null!;
    public Text vehiclePrice = null!;
    public Button buyButton = null!, playButton = null!;
    public Toggle vibrationToggle = null!;
    public Text? vibrationCaption;
    public Graphic? vibrationLit;
    public RectTransform? vibrationKnob;
    public Text? vehicleTeam;
    public FocusScope focus = null!;
    public GameObject quitConfirm = null!;
    public SoundContainer soundContainer = null!;

    public GameObject? menuPrefab;
    /// <summary>
    /// True until the first model is shown, whose stats then appear at once instead of sliding in.
    /// </summary>
    public bool first = true;
    /// <summary>
    /// Start and end points of the stat animation, indexed like bars and labels: durability,
    /// firepower, maneuverability.
    /// </summary>
    public readonly float[] sliderValues = new float[3], targetSliderValues = new float[3];
    public readonly int[] textValues = new int[3], targetTextValues = new int[3];

    /// <summary>
    /// The stat animation last started, kept so the next one can stop it.
    /// </summary>
    Coroutine stats;
    Image[] bars = null!;
    Text[] labels = null!;
    readonly List<MeshRenderer> previewParts = new();

    protected override void Awake()
    {
        // The order must match the target indexes in UpdateVehicleStats, and the arrays must exist
        // before OnEnable, whose redraw starts that coroutine.
        bars = [durabilitySlider, firepowerSlider, maneuverabilitySlider];
        labels = [durabilityText, firepowerText, maneuverabilityText];
    }

    protected override void OnEnable()
    {
        Game.onVehicleChanged += OnVehicleChanged;
        Game.onProgressChanged += OnProgressChanged;
        // The events report only later changes, so the current state is drawn here by hand.
        OnVehicleChanged(Game.SelectedVehicle, DataBase.Vehicle(Game.SelectedVehicle));
        OnProgressChanged();
    }

    protected override void OnDisable()
    {
        // Game's events are static: a handler left subscribed would go on being called after the
        // menu is disabled.
        Game.onVehicleChanged -= OnVehicleChanged;
        Game.onProgressChanged -= OnProgressChanged;
    }

    protected override void Start()
    {
        level.text = "<size=18>LVL.</size> " + Digits.Of(Game.Level);
        // Level n runs from LevelExps[n - 1] to LevelExps[n], so level 3 spans entries 2 and 3.
        // The top level has no next threshold to read, so its bar ends 100 past its own start.
        exp.maxValue = Game.Level < Game.MaxLevel ? Game.LevelExps[Game.Level] : Game.LevelExps[Game.MaxLevel - 1] + 100;
        exp.minValue = Game.LevelExps[Game.Level - 1];
        exp.value = Game.Exp;
        // The toggle's sense is inverted: isOn means vibration is off. OnVibrationChange inverts
        // it back.
        vibrationToggle.isOn = !Config.Vibration;
        ShowVibration();
    }

    protected override void Update()
    {
        // The focus chooses with Enter; paging and buying have keys of their own, except under a window such as the quit confirm.
        if (!focus.holdsFocus) return;
        // The arrow's visibility doubles as the range check, since OnVehicleChanged hides it at
        // the end of the catalogue.
        if ((Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || Input.GetButtonDown(GamepadButton.DpadLeft)) && prevButton.activeSelf) ChangeVehicle(-1);
        if ((Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || Input.GetButtonDown(GamepadButton.DpadRight)) && nextButton.activeSelf) ChangeVehicle(1);
        if (Input.GetKeyDown(KeyCode.B) && buyButton.interactable) BuyVehicle();
    }

    /// <summary>
    /// Does no range check of its own; callers must page only while the matching arrow is shown.
    /// </summary>
    public void ChangeVehicle(int change)
    {
        Click();
        Game.SelectedVehicle += change;
    }

    /// <summary>
    /// The price is not checked here: buyButton.interactable carries that rule, and the key in
    /// Update tests it before calling.
    /// </summary>
    public void BuyVehicle()
    {
        soundContainer.PlaySound("buy");
        Haptic.Vibrate(20, 20, ImpactKind.Light);
        Game.BuyVehicle(Game.SelectedVehicle);
    }

    public void Play()
    {
        Click();
        Utils.SceneSwitcher.SetScene(SceneNumbers.Arena);
    }

    public void OnVibrationChange()
    {
        // Ignores changes in the level's first half second, so a callback raised by Start setting
        // the toggle would neither click nor rewrite the setting.
        if (Time.timeSinceLevelLoad < 0.5f) return;
        Click();
        Config.Vibration = !vibrationToggle.isOn;
        ShowVibration();
    }

    /// <summary>Shows the switch as what vibration is now, whatever the toggle's own sense.</summary>
    void ShowVibration()
    {
        var on = Config.Vibration;
        if (vibrationCaption is not null) vibrationCaption.text = on ? "VIBRATION  ON" : "VIBRATION  OFF";
        vibrationLit?.SetDrawnAlpha(on ? 1f : 0f);
        // The offset points inwards from whichever end the knob is anchored to, giving the same
        // inset of 3 on both sides.
        if (vibrationKnob is not null) vibrationKnob.Place(on ? KnobOn : KnobOff, vibrationKnob.sizeDelta, new Vector2(on ? -3f : 3f, 0f));
    }

    public void AskQuit()
    {
        Click();
        quitConfirm.SetActive(true);
    }

    /// <summary>Every change of progress is saved as it happens, so quitting has nothing left to write.</summary>
    public void Quit()
    {
        Click();
        Application.Quit();
    }

    public void OnProgressChanged()
    {
        money.text = Digits.Of(Game.Money) + Currency;
        // Money decides whether the buy button works and a purchase removes the lock, so the model
        // on show is redrawn too.
        OnVehicleChanged(Game.SelectedVehicle, DataBase.Vehicle(Game.SelectedVehicle));
    }

    public void OnVehicleChanged(int index, VehicleDefinition vehicle)
    {
        prevButton.SetActive(Game.SelectedVehicle > 0);
        // Indexes start at 0: with five models the next arrow shows for 0 to 3 and is hidden at 4.
        nextButton.SetActive(Game.SelectedVehicle < DataBase.VehiclesCount - 1);
        vehicleName.text = vehicle.DisplayName.ToUpperInvariant();
        if (vehicleTeam is not null)
        {
            vehicleTeam.text = vehicle.Team == Teams.Bad ? "PLAYS FOR THE RED TEAM" : "PLAYS FOR THE BLUE TEAM";
            vehicleTeam.color = Color.Lerp(TeamPalette.Of(vehicle.Team), Color.white, 0.45f);
        }
        if (menuPrefab.Alive()) Destroy(menuPrefab);
        var forSale = !Game.UnlockedVehicle(index);
        moneyLock.SetActive(forSale);
        if (forSale) vehiclePrice.text = Digits.Of(vehicle.Price) + Currency;
        locked.SetActive(moneyLock.activeSelf);
        // Needs a model that is still locked and enough money; having exactly the price is enough.
        buyButton.interactable = moneyLock.activeSelf && Game.Money >= vehicle.Price;
        // A model without a menu prefab leaves this null, and the garage then shows no preview.
        menuPrefab = vehicle.MenuPrefab is { } model ? Instantiate(model, PreviewPosition, PreviewRotation) : null;
        if (menuPrefab is not null) FitPreview(menuPrefab);
        // Two running animations would both write the bars and labels, so the old one stops first.
        if (stats.isRunning) StopCoroutine(stats);
        stats = StartCoroutine(UpdateVehicleStats(index, vehicle, first));
        first = false;
        playButton.interactable = !locked.activeSelf;
        // Paging brings the focus to what the model on show allows: playing it, or else buying it. A model the player
        // cannot afford yet keeps it on the dimmed buy button, where Enter does nothing, instead of an unrelated control.
        var focused = focus.focusedControl;
        var onChoice = focused is null || focused == playButton || focused == buyButton;
        // A playable or affordable model takes the focus from wherever it was; onChoice matters
        // only for one that is neither, so focus on an unrelated control then stays put.
        if (playButton.interactable) focus.Focus(playButton);
        else if (buyButton.interactable) focus.Focus(buyButton);
        else if (onChoice) focus.KeepFocusOn(buyButton);
    }

    /// <summary>Shrinks the largest models so the preview stays between the paging arrows.</summary>
    void FitPreview(GameObject preview)
    {
        // The list is reused between calls, so the previous model's parts must be cleared out.
        previewParts.Clear();
        preview.GetComponentsInChildren(previewParts);
        var centre = preview.transform.position;
        var radius = 0f;
        foreach (var part in previewParts)
        {
            if (part.mesh is not { } mesh) continue;
            var t = part.transform;
            var at = t.TransformPoint(mesh.boundsCenter) - centre;
            var s = t.lossyScale;
            // How far the part can reach sideways from the pivot: its centre's distance, ignoring
            // height, plus its bounding radius at the largest axis scale. A centre 2 away with
            // radius 1.5 at scale 1.2 reaches 3.8.
            var reach = new Vector2(at.X, at.Z).Length() + mesh.boundsRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            radius = MathF.Max(radius, reach);
        }
        // Only ever shrinks: a radius of 3.8 scales by 3.6 / 3.8, about 0.95, while smaller models
        // and those without meshes keep their size.
        if (radius > PreviewRadius) preview.transform.localScale *= PreviewRadius / radius;
    }

    IEnumerator<Wait> UpdateVehicleStats(int index, VehicleDefinition vehicle, bool fast)
    {
        // Starting at 1 skips the animation loop, leaving only the final assignment.
        var t = fast ? 1f : 0f;
        const float step = 0.05f;
        for (var i = 0; i < 3; i++)
        {
            // Starts from what is on screen, so paging again in mid-animation carries on from
            // there without a jump.
            sliderValues[i] = bars[i].fillAmount;
            // The labels must always hold a plain integer, even before the first update, or the
            // parse throws.
            textValues[i] = int.Parse(labels[i].text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);
        }
        var target = VehicleStats.Of(index, vehicle);
        targetTextValues[0] = target.durability;
        targetTextValues[1] = target.firepower;
        targetTextValues[2] = target.maneuverability;
        targetSliderValues[0] = target.durability / (float)MaxDurability;
        targetSliderValues[1] = target.firepower / (float)MaxFirepower;
        targetSliderValues[2] = target.maneuverability / (float)MaxManeuverbility;
        // Advances per frame, not per second: steps of 0.05 take about 20 frames.
        while (t < 1f)
        {
            for (var i = 0; i < 3; i++)
            {
                bars[i].fillAmount = Mathf.Lerp(sliderValues[i], targetSliderValues[i], t);
                labels[i].text = Mathf.Lerp(textValues[i], targetTextValues[i], t).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
            }
            t += step;
            yield return Wait.EndOfFrame;
        }
        // The loop ends without drawing t = 1, so the exact targets are written here.
        for (var i = 0; i < 3; i++)
        {
            bars[i].fillAmount = targetSliderValues[i];
            labels[i].text = Digits.Of(targetTextValues[i]);
        }
    }

    public void Click()
    {
        soundContainer.PlaySound("click");
        Haptic.Vibrate(10, 10, ImpactKind.Light);
    }
}
