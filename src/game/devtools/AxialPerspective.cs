/*
 * Draws the guide lines through the shared helpers, working out both frames from the size of the
 * area passed in.
 */
namespace Quillfen;

/// <summary>Diagonals, the centre cross and two nested frames, for shots that lead the eye to the middle.</summary>
public sealed class AxialPerspective : CompositionGrid
{
    public override void DrawGUI(int left, int right, int top, int bottom, Color color)
    {
        int w = right - left, h = bottom - top;
        DrawLine(new Vector2(left, top), new Vector2(right, bottom), LineWidth, color);
        DrawLine(new Vector2(right, top), new Vector2(left, bottom), LineWidth, color);
        Vertical((left + right) / 2, top, bottom, color);
        Horizontal((top + bottom) / 2, left, right, color);
        // Each margin is a share of its own axis, so the frames keep the area's proportions: a
        // width of 1000 gives margins of 113 and 282, leaving frames 774 and 436 wide.
        Inset(left, right, top, bottom, Mathf.RoundToInt(w * 0.113f), Mathf.RoundToInt(h * 0.113f), color);
        Inset(left, right, top, bottom, Mathf.RoundToInt(w * 0.282f), Mathf.RoundToInt(h * 0.282f), color);
    }

    static void Inset(int left, int right, int top, int bottom, int x, int y, Color color)
        => Outline(left + x, right - x, top + y, bottom - y, color);
}
