/*
 * Draws one vertical and one horizontal line through the area's midpoint, which integer division
 * rounds to whole units.
 */
namespace Quillfen;

/// <summary>The centre cross, for symmetric shots.</summary>
public sealed class Balance : CompositionGrid
{
    public override void DrawGUI(int left, int right, int top, int bottom, Color color)
    {
        Vertical((left + right) / 2, top, bottom, color);
        Horizontal((top + bottom) / 2, left, right, color);
    }
}
