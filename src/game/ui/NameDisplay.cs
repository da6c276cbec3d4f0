namespace Mordale;

/// <summary>
/// The plate over a bot: nickname, a flag picked by the nickname and a small health bar. The plate's
/// widgets live on the arena's plate canvas; this object rides on the vehicle and moves them over it.
/// </summary>
public sealed class NameDisplay : Behaviour
{
    public const int FlagCount = FlagCell.FlagCount;
    public const int SideCount = FlagCell.SideCount;
    public const float FlagStep = FlagCell.FlagStep;
    /// <summary>The canvas the plates are drawn on, below the HUD.</summary>
    public const string CanvasName = "PlateCanvas";

    static readonly Quaternion PlateRotation = Quat.Euler(45f, 45f, 0f);

    public Text text = null!;
    public Image flag = null!;
    public Image hp = null!;

    /// <summary>The plate, placed on the plate canvas at its first use in each life and handed back at the life's end.</summary>
    public Template? plateTemplate;

    /// <summary>The plate's root widget, placed at the screen point of this object every frame.</summary>
    public RectTransform? plate;

    /// <summary>Fades the plate where it would cover the player's vehicle or a HUD panel.</summary>
    public CanvasGroup? group;

    public void Set(string name)
    {
        if (!HasPlate()) return;
        text.text = name;
        var (column, row) = FlagCell.Of(name, Utils.BotNicknames);
        var (x, y, width, height) = FlagCell.UvOf(column, row);
        flag.uvRect = new Rect(x, y, width, height);
        hp.fillAmount = 1f;
    }

    public void SetHP(float hp)
    {
        if (!HasPlate()) return;
        this.hp.transform.parent?.gameObject.SetActive(hp < 1f);
        this.hp.fillAmount = hp;
    }

    /// <summary>False in a scene without the plate canvas.</summary>
    bool HasPlate()
    {
        if (plate is not null) return true;
        if (plateTemplate is null || GameObject.Find(CanvasName) is not { } canvas) return false;
        var widgets = Instantiate(plateTemplate, canvas.transform).GetComponent<NamePlateWidgets>()!;
        plate = widgets.GetComponent<RectTransform>();
        (text, flag, hp, group) = (widgets.text, widgets.flag, widgets.hp, widgets.group);
        plate!.gameObject.SetActive(isActiveAndEnabled);
        return true;
    }

    protected override void OnEnable()
    {
        if (HasPlate()) plate!.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (plate.Alive()) plate!.gameObject.SetActive(false);
    }

    // The plate goes back with this life; a recycled vehicle's next life takes one again.
    protected override void OnDestroy()
    {
        if (plate.Alive()) Destroy(plate!.gameObject);
        plate = null;
        group = null;
    }

    protected override void Update() => transform.rotation = PlateRotation;

    protected override void LateUpdate()
    {
        if (plate is null || Application.unseen) return;
        var camera = Camera.main;
        if (camera is null) return;
        var screen = camera.WorldToDrawnScreenPoint(transform.position);
        var visible = screen.Z > 0f;
        if (plate.gameObject.activeSelf != visible) plate.gameObject.SetActive(visible);
        if (!visible) return;
        plate.position = new Vector2(screen.X, screen.Y);
        if (group is not null) group.alpha = HUD.instance.Alive() ? HUD.instance!.PlateAlpha(plate.screenRect) : 1f;
    }
}
