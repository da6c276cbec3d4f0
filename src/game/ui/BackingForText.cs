namespace Mordale;

/// <summary>Shows a label's backing only while the label has something to say.</summary>
public sealed class BackingForText : Behaviour
{
    public Image backing = null!;
    public Text text = null!;

    protected override void LateUpdate()
    {
        var shown = text.text.Length > 0;
        if (backing.enabled != shown) backing.enabled = shown;
    }
}
