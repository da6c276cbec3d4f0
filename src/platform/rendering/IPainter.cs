using System.Numerics;

namespace Mordale.Platform;

public enum FontStyle { Normal, Bold }

/// <summary>
/// 2D drawing in window pixels (origin top-left, y down), used by the interface and the overlay.
/// The window has a raylib painter; headless runs a null one that draws nothing but measures text.
/// </summary>
public interface IPainter
{
    void FillRect(Rect rect, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float width, Color color);

    /// <summary>Draws <paramref name="source"/> (texture pixels, y down) of a texture into <paramref name="destination"/>.</summary>
    void DrawTexture(Texture texture, Rect destination, Rect source, Color tint);

    /// <summary>
    /// A pie-shaped part of a rectangle (or of a texture's source rectangle when <paramref name="texture"/> is set):
    /// <paramref name="amount"/> 0..1 of a full turn, starting at <paramref name="startDegrees"/> (0 is up) and going clockwise or not.
    /// </summary>
    void FillRadial(Rect destination, float amount, float startDegrees, bool clockwise, Color color, Texture? texture = null, Rect source = default);

    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Normal);
    Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal);

    /// <summary>Limits drawing to a rectangle (intersected with the current one) until the matching pop.</summary>
    void PushScissor(Rect rect);
    void PopScissor();
}

/// <summary>A layer of the interface, drawn after the 3D scene at full window resolution and before the overlay.</summary>
public interface IUiPass
{
    void Paint(IPainter painter);
}
