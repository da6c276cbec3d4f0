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

    static readonly Quaternion PlateRotation = Quat.Euler(45f, 45f, 0f);

    public Text text = null!;
    public Image flag = null!;
    public Image hp = null!;

    /// <summary>The plate's root widget, placed at the screen point of this object every frame.</summary>
    public RectTransform? plate;

    /// <summary>Fades the plate where it would cover the player's vehicle or a HUD panel.</summary>
    public CanvasGroup? group;

    public void Set(string name)
    {
        text.text = name;
        var (column, row) = FlagCell.Of(name, Utils.BotNicknames);
        var (x, y, width, height) = FlagCell.UvOf(column, row);
        flag.uvRect = new Rect(x, y, width, height);
        hp.fillAmount = 1f;
    }

    public void SetHP(float hp)
    {
        this.hp.transform.parent?.gameObject.SetActive(hp < 1f);
        this.hp.fillAmount = hp;
    }

    protected override void OnEnable() => plate?.gameObject.SetActive(true);

    protected override void OnDisable()
    {
        if (plate.Alive()) plate!.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (plate.Alive()) Destroy(plate!.gameObject);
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
