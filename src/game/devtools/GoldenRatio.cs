/*
 * Places two lines each way by measuring 0.618 of the framed size from opposite edges.
 */
namespace Quillfen;

/// <summary>Lines at the golden section from either side.</summary>
public sealed class GoldenRatio : CompositionGrid
{
    public override void DrawGUI(int left, int right, int top, int bottom, Color color)
    {
        // Width 1000 gives 618, so the verticals stand 618 and 382 from the left.
        var a = Mathf.RoundToInt((right - left) * 0.618f);
        var b = Mathf.RoundToInt((bottom - top) * 0.618f);
        Vertical(left + a, top, bottom, color);
        Vertical(right - a, top, bottom, color);
        Horizontal(top + b, left, right, color);
        Horizontal(bottom - b, left, right, color);
    }
}
