namespace Mordale.Platform;

/// <summary>
/// Something drawn in a widget's rectangle. Its drawn opacity is separate from its colour, so fades
/// never fight code that sets the colour.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? rectValue;
    internal UiSystem? system;
    internal Selectable? tintedBy;

    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this graphic; hits stop at the topmost target.</summary>
    public bool raycastTarget = true;

    public float drawnAlpha { get; private set; } = 1f;

    public RectTransform rectTransform => rectValue ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    internal override void EngineAwake()
    {
        rectTransform.graphic = this;
        system = UiSystem.Of(gameObject.engine);
    }

    /// <summary>Sets the drawn opacity now, ending any fade.</summary>
    public void SetDrawnAlpha(float alpha)
    {
        system?.fades.Cancel(this);
        drawnAlpha = alpha;
    }

    /// <summary>Fades the drawn opacity to <paramref name="alpha"/> over <paramref name="duration"/> seconds of game time, or real time when <paramref name="ignoreTimeScale"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f || system is null)
        {
            SetDrawnAlpha(alpha);
            return;
        }
        system.fades.Start(this, alpha, duration, ignoreTimeScale);
    }

    internal void SetFadedAlpha(float alpha) => drawnAlpha = alpha;

    internal override void EngineDestroy() => system?.fades.Cancel(this);

    /// <summary>Colour as drawn: own colour, the tint of its control, drawn opacity and the groups' opacity.</summary>
    protected Color DrawColor(float groupAlpha, bool groupInteractable)
    {
        var c = tintedBy is null ? color : color * tintedBy.Tint(groupInteractable);
        return c with { a = c.a * drawnAlpha * groupAlpha };
    }

    internal abstract void Draw(IPainter painter, Rect screen, float groupAlpha, bool groupInteractable, float pixelScale);
}
