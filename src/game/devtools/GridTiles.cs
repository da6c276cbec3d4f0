/*
 * Draws three inner lines each way, spaced a quarter of the framed size.
 */
namespace Quillfen;

/// <summary>A four-by-four grid.</summary>
public sealed class GridTiles : CompositionGrid
{
    public override void DrawGUI(int left, int right, int top, int bottom, Color color)
    {
        int w = right - left, h = bottom - top;
        // Whole-number division: width 1003 steps by 250, leaving the last column 253.
        for (var i = 1; i <= 3; i++) Vertical(left + i * (w / 4), top, bottom, color);
        for (var i = 1; i <= 3; i++) Horizontal(top + i * (h / 4), left, right, color);
    }
}
