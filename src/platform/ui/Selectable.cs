namespace Mordale.Platform;

/// <summary>Tints of a control's graphic in each state.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    public static ColorBlock defaultBlock => new(Color.white, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A control's state from the pointer (hovered, pressed) and its switches; the looks are only a tint
/// of its target graphic, so the behaviour stays apart from how it is drawn.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    Graphic? target;

    public bool interactable = true;
    public ColorBlock colors = ColorBlock.defaultBlock;

    public bool isHovered { get; private set; }
    public bool isPressed { get; private set; }

    public Graphic? targetGraphic
    {
        get => target;
        set
        {
            if (target is not null && target.tintedBy == this) target.tintedBy = null;
            target = value;
            if (value is not null) value.tintedBy = this;
        }
    }

    internal override void EngineAwake() => targetGraphic ??= gameObject.GetComponent<Graphic>();

    /// <summary>Interactable itself and not switched off by an enclosing group.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    internal Color Tint(bool groupInteractable)
    {
        if (!interactable || !groupInteractable) return colors.disabledColor;
        if (isPressed) return colors.pressedColor;
        return isHovered ? colors.highlightedColor : colors.normalColor;
    }

    public virtual void OnPointerEnter(PointerEventData data) => isHovered = true;
    public virtual void OnPointerExit(PointerEventData data) => isHovered = false;

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable()) isPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData data) => isPressed = false;
}
