namespace Quillfen;

/// <summary>A composition guide: thin lines over the framed part of the screen (pixels, x right, y down).</summary>
public abstract class CompositionGrid
{
    public const float LineWidth = 3f;

    public abstract void DrawGUI(int left, int right, int top, int bottom, Color color);

    /// <summary>
    /// A band from <paramref name="pointA"/> to <paramref name="pointB"/>, <paramref name="width"/> wide on one side:
    /// the side a quarter turn clockwise on screen, so outlines drawn clockwise stay inside their rectangle.
    /// </summary>
    public static void DrawLine(Vector2 pointA, Vector2 pointB, float width, Color color)
    {
        var d = pointB - pointA;
        var length = d.Length();
        if (length < 1e-15f) return;
        var side = new Vector2(-d.Y, d.X) * (width * 0.5f / length);
        Draw2D.painter.DrawLine(pointA + side, pointB + side, width, color);
    }

    protected static void Vertical(int x, int top, int bottom, Color color)
        => DrawLine(new Vector2(x, top), new Vector2(x, bottom), LineWidth, color);

    protected static void Horizontal(int y, int left, int right, Color color)
        => DrawLine(new Vector2(left, y), new Vector2(right, y), LineWidth, color);

    protected static void Outline(int left, int right, int top, int bottom, Color color)
    {
        DrawLine(new Vector2(left, top), new Vector2(right, top), LineWidth, color);
        DrawLine(new Vector2(right, top), new Vector2(right, bottom), LineWidth, color);
        DrawLine(new Vector2(right, bottom), new Vector2(left, bottom), LineWidth, color);
        DrawLine(new Vector2(left, bottom), new Vector2(left, top), LineWidth, color);
    }
}
