using System.Globalization;

namespace Mordale.Platform;

/// <summary>A stretch of text with one look. Size 0 and no colour mean the label's own.</summary>
public readonly record struct TextRun(string text, int line, bool hasColor, Color color, int size);

/// <summary>
/// Splits text with &lt;color=#RRGGBB&gt; and &lt;size=N&gt; tags into runs. Anything else that looks
/// like a tag, and a closing tag with nothing open, is kept as text.
/// </summary>
public static class RichText
{
    // Run texts seen before, found by their characters: a label that changes back and forth between the same
    // words, names and numbers makes no new strings. Bounded, since some labels never repeat.
    const int MaxKept = 4096;
    [ThreadStatic] static HashSet<string>? kept;
    [ThreadStatic] static List<Color>? colors;
    [ThreadStatic] static List<int>? sizes;

    public static void Parse(string text, bool rich, List<TextRun> runs) => Parse(text.AsSpan(), text, rich, runs);

    /// <summary>Parses characters that are no string yet; every run is then a kept or a new piece.</summary>
    public static void Parse(ReadOnlySpan<char> text, bool rich, List<TextRun> runs) => Parse(text, null, rich, runs);

    static void Parse(ReadOnlySpan<char> text, string? whole, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        var colorStack = colors ??= new List<Color>();
        var sizeStack = sizes ??= new List<int>();
        colorStack.Clear();
        sizeStack.Clear();
        var line = 0;

        // A run is always the characters between two tags or line feeds, so it is kept as where it starts.
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush(text, whole, start, i, line, colorStack, sizeStack, runs);
                line++;
                start = ++i;
                continue;
            }
            if (rich && c == '<')
            {
                var close = text[(i + 1)..].IndexOf('>') is var found and >= 0 ? i + 1 + found : -1;
                if (close > i && ReadTag(text.Slice(i + 1, close - i - 1), colorStack, sizeStack, out var color, out var size) is var tag and not Tag.None)
                {
                    Flush(text, whole, start, i, line, colorStack, sizeStack, runs);
                    switch (tag)
                    {
                        case Tag.CloseColor: colorStack.RemoveAt(colorStack.Count - 1); break;
                        case Tag.CloseSize: sizeStack.RemoveAt(sizeStack.Count - 1); break;
                        case Tag.Color: colorStack.Add(color); break;
                        case Tag.Size: sizeStack.Add(size); break;
                    }
                    start = i = close + 1;
                    continue;
                }
            }
            i++;
        }
        Flush(text, whole, start, i, line, colorStack, sizeStack, runs);
    }

    enum Tag { None, CloseColor, CloseSize, Color, Size }

    // Plain statics rather than a local function: a closure handed on as a delegate would cost two objects a parse.
    static void Flush(ReadOnlySpan<char> text, string? whole, int start, int end, int line, List<Color> colorStack, List<int> sizeStack, List<TextRun> runs)
    {
        if (end == start) return;
        var hasColor = colorStack.Count > 0;
        runs.Add(new TextRun(Piece(text, whole, start, end), line, hasColor, hasColor ? colorStack[^1] : default, sizeStack.Count > 0 ? sizeStack[^1] : 0));
    }

    static string Piece(ReadOnlySpan<char> text, string? whole, int start, int end)
    {
        if (whole is not null && start == 0 && end == text.Length) return whole;
        var pieces = kept ??= new HashSet<string>(StringComparer.Ordinal);
        var chars = text[start..end];
        if (pieces.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(chars, out var known)) return known;
        var piece = chars.ToString();
        if (pieces.Count < MaxKept) pieces.Add(piece);
        return piece;
    }

    static Tag ReadTag(ReadOnlySpan<char> tag, List<Color> colorStack, List<int> sizeStack, out Color color, out int size)
    {
        color = default;
        size = 0;
        if (tag.SequenceEqual("/color")) return colorStack.Count > 0 ? Tag.CloseColor : Tag.None;
        if (tag.SequenceEqual("/size")) return sizeStack.Count > 0 ? Tag.CloseSize : Tag.None;
        if (tag.StartsWith("color=") && Color.TryParseHtml(tag[6..], out color)) return Tag.Color;
        if (tag.StartsWith("size=") && int.TryParse(tag[5..], NumberStyles.None, CultureInfo.InvariantCulture, out size) && size > 0) return Tag.Size;
        return Tag.None;
    }
}
