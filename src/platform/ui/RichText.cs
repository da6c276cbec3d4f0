using System.Globalization;
using System.Text;

namespace Mordale.Platform;

/// <summary>A stretch of text with one look. Size 0 and no colour mean the label's own.</summary>
public readonly record struct TextRun(string text, int line, bool hasColor, Color color, int size);

/// <summary>
/// Splits text with &lt;color=#RRGGBB&gt; and &lt;size=N&gt; tags into runs. Anything else that looks
/// like a tag, and a closing tag with nothing open, is kept as text.
/// </summary>
public static class RichText
{
    [ThreadStatic] static StringBuilder? pending;
    [ThreadStatic] static List<Color>? colors;
    [ThreadStatic] static List<int>? sizes;

    public static void Parse(string text, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        var segment = pending ??= new StringBuilder();
        var colorStack = colors ??= new List<Color>();
        var sizeStack = sizes ??= new List<int>();
        segment.Clear();
        colorStack.Clear();
        sizeStack.Clear();
        var line = 0;

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush(segment, line, colorStack, sizeStack, runs);
                line++;
                i++;
                continue;
            }
            if (rich && c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && ReadTag(text.AsSpan(i + 1, close - i - 1), colorStack, sizeStack, out var color, out var size) is var tag and not Tag.None)
                {
                    Flush(segment, line, colorStack, sizeStack, runs);
                    switch (tag)
                    {
                        case Tag.CloseColor: colorStack.RemoveAt(colorStack.Count - 1); break;
                        case Tag.CloseSize: sizeStack.RemoveAt(sizeStack.Count - 1); break;
                        case Tag.Color: colorStack.Add(color); break;
                        case Tag.Size: sizeStack.Add(size); break;
                    }
                    i = close + 1;
                    continue;
                }
            }
            segment.Append(c);
            i++;
        }
        Flush(segment, line, colorStack, sizeStack, runs);
    }

    enum Tag { None, CloseColor, CloseSize, Color, Size }

    // Plain statics rather than a local function: a closure handed on as a delegate would cost two objects a parse.
    static void Flush(StringBuilder segment, int line, List<Color> colorStack, List<int> sizeStack, List<TextRun> runs)
    {
        if (segment.Length == 0) return;
        var hasColor = colorStack.Count > 0;
        runs.Add(new TextRun(segment.ToString(), line, hasColor, hasColor ? colorStack[^1] : default, sizeStack.Count > 0 ? sizeStack[^1] : 0));
        segment.Clear();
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
