using System.Numerics;

namespace Mordale.Platform;

/// <summary>Draws nothing; measures text with a fixed advance so layouts still work headless.</summary>
public sealed class NullPainter : IPainter
{
    /// <summary>Advance of one character as a fraction of the font size, close to a sans face.</summary>
    public const float advance = 0.55f;

    public void FillRect(Rect rect, Color color) { }
    public void FillRoundedRect(Rect rect, float radius, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) { }
    public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint) { }
    public void FillRadial(Rect destination, float amount, float startDegrees, bool clockwise, Color color, Texture? texture = null, Rect source = default) { }
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Normal) { }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal)
    {
        var lines = 1;
        int longest = 0, run = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            longest = Math.Max(longest, ++run);
        }
        return new Vector2(longest * size * advance, lines * size);
    }

    public void PushScissor(Rect rect) { }
    public void PopScissor() { }
}
