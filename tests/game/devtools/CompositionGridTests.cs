/*
 * Checks where the composition guides draw their lines, using a painter that records them in place
 * of real drawing. Guide names and expected edges come from Guides, Create turns a name into a
 * guide, and BandEdge converts each recorded centre line back to the edge it was requested for.
 * The area has odd sizes, so the expected numbers depend on how each guide rounds.
 */
using Quillfen;

namespace Mordale.Tests.Devtools;

public sealed class CompositionGridTests : IDisposable
{
    // An area with odd sizes, so truncating divisions and rounding both show: w = 1081, h = 641.
    const int Left = 100, Right = 1181, Top = 40, Bottom = 681;

    readonly Engine engine = new(new SimulatedClock());
    readonly RecordingPainter painter = new();

    public CompositionGridTests() => Draw2D.painter = painter;

    public void Dispose() => engine.DestroyAllNow();

    static (int, int, int, int) V(int x) => (x, Top, x, Bottom);
    static (int, int, int, int) H(int y) => (Left, y, Right, y);

    static (int, int, int, int)[] Outline(int left, int right, int top, int bottom) =>
    [
        (left, top, right, top), (right, top, right, bottom), (right, bottom, left, bottom), (left, bottom, left, top),
    ];

    /// <summary>
    /// Thirds truncates the step before doubling it: 641 / 3 gives 213, so the lines lie at 40 +
    /// 213 = 253 and 40 + 426 = 466. GoldenRatio has offsets 668 and 413, which add up to the width
    /// 1081. The AxialPerspective outlines are inset equally on opposite sides, by 122 and 72 for
    /// the outer one and 305 and 181 for the inner one.
    /// </summary>
    public static TheoryData<string, (int, int, int, int)[]> Guides => new()
    {
        { nameof(Thirds), [V(460), V(820), H(253), H(466)] },
        { nameof(Balance), [V(640), H(360)] },
        { nameof(GoldenRatio), [V(768), V(513), H(436), H(285)] },
        { nameof(GridTiles), [V(370), V(640), V(910), H(200), H(360), H(520)] },
        {
            nameof(AxialPerspective),
            [(Left, Top, Right, Bottom), (Right, Top, Left, Bottom), V(640), H(360), .. Outline(222, 1059, 112, 609), .. Outline(405, 876, 221, 500)]
        },
    };

    /// <summary>
    /// The last arm takes any other name, so a guide added to Guides needs an arm of its own here.
    /// </summary>
    static CompositionGrid Create(string name) => name switch
    {
        nameof(Thirds) => new Thirds(),
        nameof(Balance) => new Balance(),
        nameof(GoldenRatio) => new GoldenRatio(),
        nameof(GridTiles) => new GridTiles(),
        _ => new AxialPerspective(),
    };

    [Theory]
    [MemberData(nameof(Guides))]
    public void Guide_draws_its_lines_in_order_three_pixels_wide(string guide, (int, int, int, int)[] expected)
    {
        var color = new Color(1f, 0.5f, 0f, 0.8f);

        Create(guide).DrawGUI(Left, Right, Top, Bottom, color);

        Assert.All(painter.lines, l => Assert.Equal((3f, color), (l.width, l.color)));
        // The sequences are compared element by element, so the drawing order and the direction of
        // each line count as well as its place.
        Assert.Equal(expected, painter.lines.Select(l => BandEdge(l.from, l.to, l.width)));
    }

    /// <summary>
    /// Going right at y = 20 with width 4, the centre line moves to y = 22; going down at x = 50 it
    /// moves to x = 48. The third line has no length, hence no direction, and draws nothing.
    /// </summary>
    [Fact]
    public void Band_lies_on_one_side_of_its_edge()
    {
        CompositionGrid.DrawLine(new Vector2(10f, 20f), new Vector2(110f, 20f), 4f, Color.white);
        CompositionGrid.DrawLine(new Vector2(50f, 0f), new Vector2(50f, 80f), 4f, Color.white);
        CompositionGrid.DrawLine(new Vector2(5f, 5f), new Vector2(5f, 5f), 4f, Color.white);

        Assert.Equal([(new Vector2(10f, 22f), new Vector2(110f, 22f)), (new Vector2(48f, 0f), new Vector2(48f, 80f))],
            painter.lines.Select(l => (l.from, l.to)));
    }

    /// <summary>The edge the band was drawn from: its centre line moved back by half its width.</summary>
    static (int, int, int, int) BandEdge(Vector2 from, Vector2 to, float width)
    {
        var d = Vector2.Normalize(to - from);
        // This quarter turn has to match the side DrawLine chooses. For a line going down, d is
        // (0, 1) and side points to negative x, so subtracting it moves the line right again, back
        // to its edge.
        var side = new Vector2(-d.Y, d.X) * (width * 0.5f);
        var a = from - side;
        var b = to - side;
        return ((int)MathF.Round(a.X), (int)MathF.Round(a.Y), (int)MathF.Round(b.X), (int)MathF.Round(b.Y));
    }
}
