namespace Mordale.Platform;

/// <summary>Calls <see cref="onClick"/> when pressed and released over it, or chosen with the focus on it, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    public override void Submit()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
