namespace Mordale.Platform;

/// <summary>Tints of a control's graphic in each state.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    public static ColorBlock defaultBlock => new(Color.white, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A control's state from the pointer (hovered, pressed), the keyboard and pad focus, and its switches; the
/// looks are only a tint of its target graphic, so the behaviour stays apart from how it is drawn.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    Graphic? target;

    public bool interactable = true;
    public ColorBlock colors = ColorBlock.defaultBlock;

    /// <summary>False keeps it out of the keyboard and pad focus order even while interactable.</summary>
    public bool navigable = true;

    public bool isHovered { get; private set; }
    public bool isPressed { get; private set; }

    /// <summary>Holds the keyboard and pad focus of the window it is in; the interface draws a ring around it.</summary>
    public bool isFocused { get; internal set; }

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
        return isHovered || isFocused ? colors.highlightedColor : colors.normalColor;
    }

    /// <summary>Enter, Space or pad A while focused.</summary>
    public virtual void Submit() { }

    /// <summary>An arrow while focused; true when the control used it itself (a slider's value) rather than moving the focus.</summary>
    public virtual bool Move(MoveDirection direction) => false;

    public virtual void OnPointerEnter(PointerEventData data) => isHovered = true;
    public virtual void OnPointerExit(PointerEventData data) => isHovered = false;

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        UiSystem.Of(gameObject.engine).focus.Focus(this);
    }

    public virtual void OnPointerUp(PointerEventData data) => isPressed = false;
}
