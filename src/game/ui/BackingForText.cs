namespace Mordale;

/// <summary>
/// Shows a label's backing only while the label has something to say, and only as tall as its lines,
/// so a one-line log does not hide a panel's worth of arena.
/// </summary>
public sealed class BackingForText : Behaviour
{
    public Image backing = null!;
    public Text text = null!;

    /// <summary>Room above and below the lines, in canvas units.</summary>
    public float padding = 12f;

    int fitted = -1;

    protected override void LateUpdate()
    {
        var shown = text.length > 0;
        if (backing.enabled != shown) backing.enabled = shown;
        if (!shown || fitted == text.version) return;
        fitted = text.version;
        var runs = text.Runs();
        var lines = runs.Count == 0 ? 0 : runs[^1].line + 1;
        var rect = backing.rectTransform;
        rect.sizeDelta = rect.sizeDelta with { Y = lines * text.fontSize * text.lineSpacing + padding };
    }
}
