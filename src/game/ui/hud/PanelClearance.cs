namespace Mordale;

/// <summary>
/// Keeping the player's own vehicle findable: a marker over it drawn above the world and the plates, the
/// crosshair kept off the panels, and plates faded where they would cover the player or a panel.
/// </summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class PanelClearance : Behaviour
{
    /// <summary>Half the reload ring, in canvas units: the crosshair's reach from its centre.</summary>
    public const float CrosshairRadius = 42f;
    const float MarkerHeight = 4.4f;
    const float PlateNearPlayer = 150f;
    const float PlateFaded = 0.2f;

    /// <summary>The panels the crosshair keeps off and plates fade over; the layout lists them.</summary>
    public readonly List<RectTransform> panels = new();
    /// <summary>Panels that fade out rather than hide, like the message line: kept clear while they show at all.</summary>
    public readonly List<(RectTransform area, CanvasGroup fade)> fadingPanels = new();
    public RectTransform? playerMarker;

    Rect[] panelRects = [];
    int panelCount;
    Canvas? canvas;
    Vector2 playerOnScreen;
    bool playerShown;

    float Scale => canvas?.scaleFactor ?? 1f;

    protected override void Awake() => canvas = GetComponentInParent<Canvas>();

    protected override void Update()
    {
        ReadPanels();
        MarkPlayer(HUD.PlayerInPlay());
    }

    /// <summary>How far a plate at <paramref name="plate"/> (screen pixels) stays visible: faded over a panel or near the player.</summary>
    public float PlateAlpha(Rect plate)
    {
        for (var i = 0; i < panelCount; i++)
            if (HudClearance.Overlaps(plate, panelRects[i])) return PlateFaded;
        if (!playerShown) return 1f;
        var near = PlateNearPlayer * Scale;
        var distance = Vector2.Distance(plate.center, playerOnScreen);
        return Mathf.Lerp(PlateFaded, 1f, (distance - near * 0.5f) / (near * 0.5f));
    }

    /// <summary>Where a round mark of <paramref name="scale"/> times the crosshair's reach goes to sit at <paramref name="aimPoint"/> and clear of every panel shown.</summary>
    public Vector2 ClearOfPanels(Vector3 aimPoint, float scale)
        => HudClearance.Clamp(new Vector2(aimPoint.X, aimPoint.Y), CrosshairRadius * scale * Scale, new Rect(0f, 0f, Screen.width, Screen.height), panelRects.AsSpan(0, panelCount));

    void ReadPanels()
    {
        var most = panels.Count + fadingPanels.Count;
        if (panelRects.Length != most) panelRects = new Rect[most];
        panelCount = 0;
        foreach (var panel in panels)
            if (panel.gameObject.activeInHierarchy) panelRects[panelCount++] = panel.screenRect;
        foreach (var (area, fade) in fadingPanels)
            if (area.gameObject.activeInHierarchy && fade.alpha > 0f) panelRects[panelCount++] = area.screenRect;
    }

    void MarkPlayer(Vehicle? player)
    {
        playerShown = false;
        var camera = Camera.main;
        if (player is not null && camera is not null)
        {
            var screen = camera.WorldToDrawnScreenPoint(player.transform.position + new Vector3(0f, MarkerHeight, 0f));
            playerShown = screen.Z > 0f;
            playerOnScreen = new Vector2(screen.X, screen.Y);
        }
        if (playerMarker is null) return;
        if (playerMarker.gameObject.activeSelf != playerShown) playerMarker.gameObject.SetActive(playerShown);
        if (playerShown) playerMarker.position = playerOnScreen;
    }
}
