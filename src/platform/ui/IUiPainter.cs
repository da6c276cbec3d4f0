using System.Numerics;

namespace Mordale.Platform;

/// <summary>A texture the painter can draw; its size in pixels.</summary>
public interface IUiTexture
{
    int width { get; }
    int height { get; }
}

/// <summary>
/// The 2D drawing the widgets need, in screen pixels with y down. Angles are degrees,
/// 0 pointing right and positive turning clockwise on screen.
/// </summary>
public interface IUiPainter
{
    void FillRect(Rect rect, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);

    /// <summary>Draws <paramref name="source"/> (texture pixels, y down) into <paramref name="dest"/>.</summary>
    void DrawTexture(IUiTexture texture, Rect source, Rect dest, Color tint);

    /// <summary>A pie slice of <paramref name="dest"/> from <paramref name="startDegrees"/> over <paramref name="sweepDegrees"/>, textured when a texture is given.</summary>
    void FillRadial(Rect dest, float startDegrees, float sweepDegrees, Color color, IUiTexture? texture, Rect source);

    /// <summary>Text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);

    void PushScissor(Rect rect);
    void PopScissor();
}
