namespace Mordale.Platform;

/// <summary>An on/off switch; a click or choosing it with the focus flips it. Its check graphic is drawn only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool on;
    Graphic? check;

    public readonly UiEvent<bool> onValueChanged = new();

    public Graphic? graphic
    {
        get => check;
        set { check = value; ShowCheck(); }
    }

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        ShowCheck();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    public override void Submit()
    {
        if (IsInteractable()) isOn = !isOn;
    }

    void ShowCheck() => check?.SetDrawnAlpha(on ? 1f : 0f);
}
