/*
 * Drives buttons, sliders and toggles through a simulated pointer and checks their events, looks
 * and hit testing. UiFixture supplies the widgets and the pointer; a test places the pointer, runs
 * a frame and reads the state or the listener's log. Pointer changes take effect in a frame, so
 * Frame must follow Set before hover or press is checked. ButtonAt gives most button tests a
 * button whose clicks are logged, and TintSpy captures what is drawn.
 */
namespace Mordale.Platform.Tests.Ui;

public class ControlTests
{
    static (UiFixture f, Button button, List<string> clicks) ButtonAt(Rect rect)
    {
        var f = new UiFixture();
        var button = f.Widget<Image>("button", rect).gameObject.AddComponent<Button>();
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("click"));
        return (f, button, clicks);
    }

    [Fact]
    public void Button_clicks_only_when_released_over_itself_and_interactable()
    {
        var (f, button, clicks) = ButtonAt(new Rect(100f, 100f, 200f, 80f));

        f.Click(new Vector2(150f, 120f));
        Assert.Single(clicks);

        // The press starts on the button but ends far outside it, so the count stays at one.
        f.Drag(new Vector2(150f, 120f), new Vector2(600f, 500f));
        Assert.Single(clicks);

        button.interactable = false;
        f.Click(new Vector2(150f, 120f));
        Assert.Single(clicks);

        button.interactable = true;
        // The button itself is interactable again here, so it is the group on the same object that
        // blocks the click.
        button.gameObject.AddComponent<CanvasGroup>().interactable = false;
        f.Click(new Vector2(150f, 120f));
        Assert.Single(clicks);
    }

    [Fact]
    public void Unseen_a_pointer_that_is_up_lights_nothing_but_a_press_still_clicks()
    {
        var (f, button, clicks) = ButtonAt(new Rect(100f, 100f, 200f, 80f));
        // While unseen, a resting pointer must not light the button, yet a full press and release
        // still counts. Hover and click therefore cannot share a single condition.
        Application.unseen = true;

        f.pointer.Set(new Vector2(150f, 120f), false);
        f.Frame();
        Assert.False(button.isHovered);

        f.Click(new Vector2(150f, 120f));
        Assert.Single(clicks);
        // Releasing elsewhere still cancels the click in this mode.
        f.Drag(new Vector2(150f, 120f), new Vector2(600f, 500f));
        Assert.Single(clicks);
    }

    [Fact]
    public void The_topmost_target_takes_the_hit_unless_its_group_lets_rays_through()
    {
        var (f, _, clicks) = ButtonAt(new Rect(100f, 100f, 200f, 80f));
        // Added after the button and spanning the whole area, so it lies on top and takes the hit
        // although it has no click handler of its own.
        var cover = f.Widget<Image>("cover", new Rect(0f, 0f, 1280f, 720f));

        f.Click(new Vector2(150f, 120f));
        Assert.Empty(clicks);
        Assert.Same(cover, f.ui.Raycast(new Vector2(150f, 120f)));

        cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        f.Click(new Vector2(150f, 120f));
        Assert.Single(clicks);
    }

    [Fact]
    public void Button_looks_follow_hover_press_and_interactable()
    {
        var (f, button, _) = ButtonAt(new Rect(100f, 100f, 200f, 80f));
        button.colors = new ColorBlock(Color.white, Color.green, Color.red, Color.black);
        // Draws the whole UI and returns the last colour painted, which is the button's tint
        // because nothing else is on screen.
        Color Drawn()
        {
            var tint = Color.clear;
            var spy = new TintSpy(c => tint = c);
            f.ui.Draw(spy);
            return tint;
        }

        Assert.Equal(Color.white, Drawn());
        f.pointer.Set(new Vector2(150f, 120f), false);
        f.Frame();
        Assert.Equal(Color.green, Drawn());
        f.pointer.Set(new Vector2(150f, 120f), true);
        f.Frame();
        Assert.Equal(Color.red, Drawn());
        // Takes effect without another frame and wins over the press, which is still held.
        button.interactable = false;
        Assert.Equal(Color.black, Drawn());
    }

    [Fact]
    public void Slider_clamps_into_its_bounds_and_reports_only_changes()
    {
        var f = new UiFixture();
        var slider = f.Widget<Slider>("exp", new Rect(0f, 0f, 400f, 20f));
        var fill = f.Widget("fill", slider.GetComponent<RectTransform>());
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.maxValue = 100f;
        // The first 90 is reported and the repeat is not. The 250 is clamped to 100 before it is
        // stored, so listeners see 100.
        slider.value = 90f;
        slider.value = 90f;
        slider.value = 250f;
        Assert.Equal(100f, slider.value);
        Assert.Equal(new Vector2(1f, 1f), fill.anchorMax);

        // With the range now 100 to 221, 50 clamps to 100. That is already the value, so no event
        // follows, and the fill shrinks to zero because 100 is now the lower end.
        slider.maxValue = 221f;
        slider.minValue = 100f;
        slider.value = 50f;
        Assert.Equal(100f, slider.value);
        Assert.Equal(0f, fill.anchorMax.X);

        // Changes the value silently, which is why only 90 and 100 were seen.
        slider.SetValueWithoutNotify(160.5f);
        Assert.Equal([90f, 100f], seen);
    }

    [Fact]
    public void Slider_follows_a_press_and_drag_along_its_area()
    {
        var f = new UiFixture();
        var slider = f.Widget<Slider>("scale", new Rect(100f, 100f, 400f, 20f));
        f.Widget<Image>("track", new Rect(0f, 0f, 400f, 20f), slider.GetComponent<RectTransform>());

        // The slider starts at x 100 and is 400 wide, so x 200 gives 100/400 = 0.25.
        f.pointer.Set(new Vector2(200f, 110f), true);
        f.Frame();
        Assert.Equal(0.25f, slider.value, 0.001f);

        // Three units further gives 103/400 = 0.2575, so even a tiny movement must be followed
        // without a threshold.
        f.pointer.Set(new Vector2(203f, 110f), true);
        f.Frame();
        Assert.Equal(0.2575f, slider.value, 0.001f);

        // The right end is at 500. Held down, the pointer keeps control outside the area and the
        // value stops at 1.
        f.pointer.Set(new Vector2(900f, 110f), true);
        f.Frame();
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_only_while_on()
    {
        var f = new UiFixture();
        var toggle = f.Widget<Image>("toggle", new Rect(10f, 10f, 40f, 40f)).gameObject.AddComponent<Toggle>();
        var check = f.Widget<Image>("check", new Rect(0f, 0f, 40f, 40f), toggle.GetComponent<RectTransform>());
        // Keeps the check, which covers the toggle completely, out of hit testing so that the
        // press lands on the toggle's own image.
        check.raycastTarget = false;
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        Assert.Equal(0f, check.drawnAlpha);
        f.Click(new Vector2(20f, 20f));
        Assert.True(toggle.isOn);
        Assert.Equal(1f, check.drawnAlpha);

        // The silent change turns it off, so assigning false next changes nothing and reports
        // nothing. The second click turns it on again, which is why true is seen twice and false
        // never.
        toggle.SetIsOnWithoutNotify(false);
        toggle.isOn = false;
        f.Click(new Vector2(20f, 20f));
        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var (f, button, clicks) = ButtonAt(new Rect(0f, 0f, 100f, 100f));
        // Sits between the two logging listeners, so after can appear only if the exception did
        // not end the round.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks.Add("after"));
        var logged = new List<string>();
        LogListener listen = (m, _, kind) => logged.Add(kind);
        Log.messageReceived += listen;
        // The log event is static, so the listener is removed even on failure; otherwise it would
        // go on recording during later tests.
        try { f.Click(new Vector2(50f, 50f)); }
        finally { Log.messageReceived -= listen; }

        Assert.Equal(["click", "after"], clicks);
        Assert.Equal(["Exception"], logged);
    }

    /// <summary>
    /// Passes on the colour of whichever draw call is made, so a test need not know how a widget
    /// paints itself. Text measures as zero and clipping is ignored, since only the tint matters
    /// here.
    /// </summary>
    sealed class TintSpy(Action<Color> seen) : IPainter
    {
        public void FillRect(Rect rect, Color color) => seen(color);
        public void FillRoundedRect(Rect rect, float radius, Color color) => seen(color);
        public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => seen(color);
        public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint) => seen(tint);
        public void FillRadial(Rect destination, float amount, float startDegrees, bool clockwise, Color color, Texture? texture = null, Rect source = default) => seen(color);
        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Normal) => seen(color);
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal) => Vector2.Zero;
        public void PushScissor(Rect rect) { }
        public void PopScissor() { }
    }
}
