namespace Mordale;

/// <summary>The widgets of one name plate, for the <see cref="NameDisplay"/> that takes the plate.</summary>
public sealed class NamePlateWidgets : Behaviour
{
    public Text text = null!;
    public Image flag = null!;
    public Image hp = null!;
    public CanvasGroup group = null!;
}
