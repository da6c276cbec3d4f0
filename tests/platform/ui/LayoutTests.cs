/*
 * Checks where widgets end up, in canvas units through canvasRect and in window pixels through
 * screenRect. Tests place widgets with Place or Stretch, change a window, parent, scale or child,
 * and compare rectangles through Near. Several read a rectangle straight after a change with no
 * frame between, so layout has to be current whenever it is read.
 */
namespace Mordale.Platform.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Allows 0.01 of error, since scale factors such as 1.41421 are rounded.
    /// </summary>
    static void Near(float expected, float actual) => Assert.Equal(expected, actual, 0.01f);

    static void Near(Rect expected, Rect actual)
    {
        Near(expected.x, actual.x);
        Near(expected.y, actual.y);
        Near(expected.width, actual.width);
        Near(expected.height, actual.height);
    }

    /// <summary>
    /// The scale blends window width / 1280 and height / 720 as powers: match 0 takes the width, 1
    /// the height. For 2560x720 at 0.5 that is sqrt(2 * 1) = 1.41421, and for 640x480 it is
    /// sqrt(0.5 * 0.6667) = 0.57735.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(640, 480, 0.5f, 0.57735f)]
    public void Corner_and_stretched_widgets_follow_the_window(int width, int height, float match, float scale)
    {
        var f = new UiFixture(width, height);
        f.canvas.matchWidthOrHeight = match;
        var corner = f.Widget("corner");
        corner.Place(new Vector2(1f, 0f), new Vector2(200f, 50f), new Vector2(-10f, 10f));
        var panel = f.Widget("panel");
        panel.Stretch(20f);

        Near(scale, f.canvas.scaleFactor);
        // The widget hangs 10 units in from the top right corner and is 200 wide, so its left edge
        // is 210 scaled units from the window's right side.
        Near(new Rect(width - 210f * scale, 10f * scale, 200f * scale, 50f * scale), corner.screenRect);
        Near(new Rect(20f * scale, 20f * scale, width - 40f * scale, height - 40f * scale), panel.screenRect);
    }

    [Fact]
    public void A_resized_window_and_a_moved_parent_reach_the_children()
    {
        var f = new UiFixture();
        var parent = f.Widget("parent");
        parent.Place(Vector2.Zero, new Vector2(400f, 300f), new Vector2(100f, 100f));
        var child = f.Widget("child", parent);
        child.Place(new Vector2(1f, 1f), new Vector2(50f, 50f), Vector2.Zero, pivotAt: new Vector2(1f, 1f));
        // The parent's lower right corner is at 500,400, and the child's pivot sits on it, so the
        // child starts 50 before it on both axes.
        Near(new Rect(450f, 350f, 50f, 50f), child.canvasRect);

        parent.anchoredPosition = new Vector2(0f, 0f);
        Near(new Rect(350f, 250f, 50f, 50f), child.canvasRect);

        Screen.SetResolution(2560, 1440);
        f.Frame();
        // Twice the window size doubles the scale: 350,250 and 50x50 in canvas units become
        // 700,500 and 100x100 pixels.
        Near(new Rect(700f, 500f, 100f, 100f), child.screenRect);
    }

    [Fact]
    public void Scale_grows_a_widget_and_its_children_about_its_pivot()
    {
        var f = new UiFixture();
        var crosshair = f.Widget("crosshair");
        crosshair.Place(new Vector2(0.5f), new Vector2(40f, 40f), Vector2.Zero);
        var dot = f.Widget("dot", crosshair);
        dot.Place(Vector2.Zero, new Vector2(10f, 10f), Vector2.Zero);

        crosshair.transform.localScale = new Vector3(1.5f, 1.5f, 1f);

        // The 40 wide widget is centred at 640,360 and grows to 60, so its corner moves to
        // 610,330. The dot keeps to that corner and grows from 10 to 15, while rect.size stays
        // unscaled.
        Near(new Rect(610f, 330f, 60f, 60f), crosshair.canvasRect);
        Near(new Rect(610f, 330f, 15f, 15f), dot.canvasRect);
        Assert.Equal(new Vector2(40f, 40f), crosshair.rect.size);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there()
    {
        var f = new UiFixture(1920, 1080);
        var parent = f.Widget("parent");
        parent.Place(Vector2.Zero, new Vector2(400f, 400f), new Vector2(100f, 100f));
        var knob = f.Widget("knob", parent);
        knob.Place(new Vector2(0.5f), new Vector2(64f, 64f), Vector2.Zero);

        // Given in window pixels, though the canvas scale is 1.5 and the parent is offset, so both
        // have to be taken into account for the value to read back unchanged.
        knob.position = new Vector2(600f, 500f);

        Assert.Equal(600f, knob.position.X, 0.01f);
        Assert.Equal(500f, knob.position.Y, 0.01f);
    }

    [Fact]
    public void Stack_places_active_children_in_order_and_closes_gaps()
    {
        var f = new UiFixture();
        var holder = f.Widget("holder");
        holder.Place(Vector2.Zero, new Vector2(300f, 500f), new Vector2(10f, 20f));
        var stack = holder.gameObject.AddComponent<VerticalStack>();
        stack.spacing = 5f;
        stack.paddingTop = 8f;
        stack.paddingLeft = stack.paddingRight = 10f;
        var lines = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            lines[i] = f.Widget($"line{i}", holder);
            // The width is left at 0 because the stack sets it: 300 less 10 of padding on each
            // side is 280. Heights are 30, 40 and 50.
            lines[i].sizeDelta = new Vector2(0f, 30f + i * 10f);
        }

        // The first top is 20 + 8 = 28. Each later one adds the height before it and the spacing:
        // 28 + 30 + 5 = 63, then 63 + 40 + 5 = 108.
        Near(new Rect(20f, 28f, 280f, 30f), lines[0].canvasRect);
        Near(new Rect(20f, 63f, 280f, 40f), lines[1].canvasRect);
        Near(new Rect(20f, 108f, 280f, 50f), lines[2].canvasRect);

        lines[1].gameObject.SetActive(false);
        // A hidden line takes up neither height nor spacing, so the third moves up to 63.
        Near(new Rect(20f, 63f, 280f, 50f), lines[2].canvasRect);
    }
}
