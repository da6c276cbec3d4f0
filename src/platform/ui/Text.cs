using System.Numerics;

namespace Mordale.Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A label. Tags are parsed and runs measured only when the text, the size or the scale changed;
/// drawing an unchanged label builds no strings.
/// </summary>
public sealed class Text : Graphic
{
    // Null while the text was last set as characters and nobody has asked for it as a string.
    string? value = "";
    char[] spelled = [];
    int spelledLength;
    bool rich = true;
    bool parsed;
    float measuredAt = -1f;
    int measuredSize;
    readonly List<TextRun> runs = new();
    readonly List<float> widths = new();
    readonly List<Vector2> lines = new();

    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Line height as a multiple of the tallest run on the line.</summary>
    public float lineSpacing = 1.15f;

    public string text
    {
        get => value ??= new string(spelled, 0, spelledLength);
        set
        {
            value ??= "";
            if (this.value is not null ? string.Equals(this.value, value, StringComparison.Ordinal) : chars.SequenceEqual(value)) return;
            this.value = value;
            Changed();
        }
    }

    /// <summary>Makes room for <paramref name="characters"/> set through <see cref="SetText"/>, so a label whose longest text is known does not grow in play.</summary>
    public void Reserve(int characters)
    {
        if (spelled.Length < characters) Array.Resize(ref spelled, characters);
    }

    /// <summary>
    /// Sets the text from characters, for a label rebuilt from pieces: no string is made unless someone reads
    /// <see cref="text"/>, and runs seen before are reused.
    /// </summary>
    public void SetText(ReadOnlySpan<char> newText)
    {
        if (newText.SequenceEqual(chars)) return;
        if (spelled.Length < newText.Length) spelled = new char[Math.Max(newText.Length, spelled.Length * 2)];
        newText.CopyTo(spelled);
        spelledLength = newText.Length;
        value = null;
        Changed();
    }

    ReadOnlySpan<char> chars => value is not null ? value.AsSpan() : spelled.AsSpan(0, spelledLength);

    /// <summary>Characters in the text, tags included.</summary>
    public int length => chars.Length;

    /// <summary>Counts changes of the text, so a reader can tell a change without comparing strings.</summary>
    public int version { get; private set; }

    void Changed()
    {
        parsed = false;
        version++;
    }

    public bool richText
    {
        get => rich;
        set
        {
            if (rich == value) return;
            rich = value;
            parsed = false;
        }
    }

    /// <summary>The runs of the current text.</summary>
    public IReadOnlyList<TextRun> Runs()
    {
        EnsureParsed();
        return runs;
    }

    void EnsureParsed()
    {
        if (parsed) return;
        if (value is not null) RichText.Parse(value, rich, runs);
        else RichText.Parse(spelled.AsSpan(0, spelledLength), rich, runs);
        parsed = true;
        measuredAt = -1f;
    }

    internal override void Draw(IPainter painter, Rect screen, float groupAlpha, bool groupInteractable, float pixelScale)
    {
        var baseColor = DrawColor(groupAlpha, groupInteractable);
        if (baseColor.a <= 0f) return;
        EnsureParsed();
        if (runs.Count == 0) return;
        Measure(painter, pixelScale);

        var total = 0f;
        for (var i = 0; i < lines.Count; i++) total += lines[i].Y;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = screen.y + (screen.height - total) * row * 0.5f;
        var run = 0;
        for (var line = 0; line < lines.Count; line++)
        {
            var (lineWidth, lineHeight) = (lines[line].X, lines[line].Y);
            var x = screen.x + (screen.width - lineWidth) * column * 0.5f;
            var tallest = lineHeight / lineSpacing;
            for (; run < runs.Count && runs[run].line == line; run++)
            {
                var r = runs[run];
                var size = SizeOf(r) * pixelScale;
                var c = r.hasColor ? r.color with { a = r.color.a * baseColor.a } : baseColor;
                painter.DrawText(r.text, new Vector2(x, y + tallest - size), size, c);
                x += widths[run];
            }
            y += lineHeight;
        }
    }

    int SizeOf(in TextRun run) => run.size > 0 ? run.size : fontSize;

    void Measure(IPainter painter, float pixelScale)
    {
        if (measuredAt == pixelScale && measuredSize == fontSize) return;
        measuredAt = pixelScale;
        measuredSize = fontSize;
        widths.Clear();
        lines.Clear();
        var lineCount = runs[^1].line + 1;
        for (var i = 0; i < lineCount; i++) lines.Add(new Vector2(0f, fontSize * pixelScale * lineSpacing));
        var tallestOnLine = -1;
        foreach (var r in runs)
        {
            var size = SizeOf(r) * pixelScale;
            var w = painter.MeasureText(r.text, size).X;
            widths.Add(w);
            var l = lines[r.line];
            var height = tallestOnLine == r.line ? MathF.Max(l.Y, size * lineSpacing) : size * lineSpacing;
            tallestOnLine = r.line;
            lines[r.line] = new Vector2(l.X + w, height);
        }
    }
}
