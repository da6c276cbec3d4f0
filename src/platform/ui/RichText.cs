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

        void Flush()
        {
            if (segment.Length == 0) return;
            var hasColor = colorStack.Count > 0;
            runs.Add(new TextRun(segment.ToString(), line, hasColor, hasColor ? colorStack[^1] : default, sizeStack.Count > 0 ? sizeStack[^1] : 0));
            segment.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush();
                line++;
                i++;
                continue;
            }
            if (rich && c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, colorStack, sizeStack, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            segment.Append(c);
            i++;
        }
        Flush();
    }

    static bool TryTag(ReadOnlySpan<char> tag, List<Color> colorStack, List<int> sizeStack, Action flush)
    {
        if (tag.SequenceEqual("/color")) return Pop(colorStack, flush);
        if (tag.SequenceEqual("/size")) return Pop(sizeStack, flush);
        if (tag.StartsWith("color=") && Color.TryParseHtml(tag[6..], out var color))
        {
            flush();
            colorStack.Add(color);
            return true;
        }
        if (tag.StartsWith("size=") && int.TryParse(tag[5..], NumberStyles.None, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            flush();
            sizeStack.Add(size);
            return true;
        }
        return false;
    }

    static bool Pop<T>(List<T> stack, Action flush)
    {
        if (stack.Count == 0) return false;
        flush();
        stack.RemoveAt(stack.Count - 1);
        return true;
    }
}
