/*
 * Draws two lines each way, spaced a third of the framed size.
 */
namespace Quillfen;

/// <summary>The rule of thirds: two verticals and two horizontals.</summary>
public sealed class Thirds : CompositionGrid
{
    public override void DrawGUI(int left, int right, int top, int bottom, Color color)
    {
        int w = right - left, h = bottom - top;
        Vertical(left + w / 3, top, bottom, color);
        // Dividing before doubling keeps the first two columns equal: width 200 gives 66 and 132.
        Vertical(left + 2 * (w / 3), top, bottom, color);
        Horizontal(top + h / 3, left, right, color);
        Horizontal(top + 2 * (h / 3), left, right, color);
    }
}
