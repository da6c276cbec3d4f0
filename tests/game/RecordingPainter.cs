/*
 * Stands in for a real painter so that tests can inspect draw calls in the order they came. Lines,
 * texts and filled rectangles go into lists that are never cleared here; textures, radial fills
 * and scissors leave no trace.
 */
namespace Mordale.Tests;

/// <summary>A painter that keeps the lines and texts it was asked to draw.</summary>
sealed class RecordingPainter : IPainter
{
    readonly NullPainter measure = new();

    public readonly List<(Vector2 from, Vector2 to, float width, Color color)> lines = new();
    public readonly List<(string text, Vector2 position, float size, FontStyle style)> texts = new();
    /// <summary>
    /// Plain and rounded fills share this list, without colour or radius.
    /// </summary>
    public readonly List<Rect> fills = new();

    public void FillRect(Rect rect, Color color) => fills.Add(rect);
    public void FillRoundedRect(Rect rect, float radius, Color color) => fills.Add(rect);
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => lines.Add((from, to, width, color));
    public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint) { }
    public void FillRadial(Rect destination, float amount, float startDegrees, bool clockwise, Color color, Texture? texture = null, Rect source = default) { }
    /// <summary>
    /// A span cannot be stored in a list, so the characters are copied into a string.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Normal) => texts.Add((text.ToString(), position, size, style));
    /// <summary>
    /// Measuring is passed to NullPainter and records nothing.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal) => measure.MeasureText(text, size, style);
    public void PushScissor(Rect rect) { }
    public void PopScissor() { }
}
