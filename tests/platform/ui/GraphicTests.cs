/*
 * Checks what images and labels hand to the painter, and how their opacity changes over time. Most
 * tests build widgets in a UiFixture, draw once into a RecordingPainter and compare the complete
 * list of calls, so an extra or missing call fails as well. Expected text positions depend on
 * RecordingPainter.MeasureText, which makes a character half as wide as the font size. The fade
 * test draws nothing and reads drawnAlpha after each stretch of frames.
 */
namespace Mordale.Platform.Tests.Ui;

public class GraphicTests
{
    [Fact]
    public void Fades_on_the_game_clock_stand_still_at_time_scale_zero_while_real_time_fades_go_on()
    {
        var f = new UiFixture();
        var popup = f.Widget<Text>("popup", new Rect(0f, 0f, 100f, 20f));
        var tint = f.Widget<Image>("tint", new Rect(0f, 0f, 100f, 20f));
        popup.SetDrawnAlpha(0f);
        tint.SetDrawnAlpha(0f);
        popup.CrossFadeAlpha(1f, 0.25f, ignoreTimeScale: true);
        tint.CrossFadeAlpha(1f, 0.25f, ignoreTimeScale: false);
        Time.timeScale = 0f;

        // Five frames of 0.05 s make up the whole 0.25 s fade in real time, while the game clock
        // gains nothing at scale zero.
        for (var i = 0; i < 5; i++) f.Frame(0.05f);
        Assert.Equal(1f, popup.drawnAlpha, 0.001f);
        Assert.Equal(0f, tint.drawnAlpha);

        Time.timeScale = 1f;
        f.Frame(0.1f);
        // 0.1 s of a 0.25 s fade from 0 to 1 gives 0.4.
        Assert.Equal(0.4f, tint.drawnAlpha, 0.001f);
        // Setting the alpha directly ends the running fade. Otherwise the next frame would
        // overwrite 0.9, and activeFades would not be 0.
        tint.SetDrawnAlpha(0.9f);
        f.Frame(0.1f);
        Assert.Equal(0.9f, tint.drawnAlpha);
        Assert.Equal(0, f.ui.activeFades);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree_and_hides_at_zero()
    {
        var f = new UiFixture();
        var outer = f.Widget("outer");
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = f.Widget("inner", outer);
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        var image = inner.gameObject.AddComponent<Image>();
        image.color = Color.white.WithAlpha(0.8f);
        var painter = new RecordingPainter();

        f.ui.Draw(painter);
        innerGroup.alpha = 0f;
        f.ui.Draw(painter);

        // The alphas multiply to 0.5 * 0.5 * 0.8 = 0.2. Both draws share one painter, so the
        // single entry shows that the second, at group alpha 0, painted nothing. Unplaced widgets
        // are 100x100 and centred, hence 590,310 on a 1280x720 canvas.
        Assert.Equal(["rect 590,310 100x100 a=0.2"], painter.calls);
    }

    /// <summary>
    /// Source and destination are cut by the same share. For Right at 0.25, the 64 pixel texture
    /// gives its last 16 from 48, and the 200 wide bar its last 50 from 150. A radial fill keeps
    /// the full rectangle and passes the amount on to the painter.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, "tex 0,0 16x16 -> 0,0 50x100")]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, "tex 48,0 16x16 -> 150,0 50x100")]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, "tex 0,8 64x8 -> 0,50 200x50")]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.75f, "radial 0,0 200x100 amount=0.75 from=0 cw=True")]
    public void Fill_amount_shows_the_right_part_of_the_sprite(FillMethod method, FillOrigin origin, float amount, string expected)
    {
        var f = new UiFixture();
        var image = f.Widget<Image>("bar", new Rect(0f, 0f, 200f, 100f));
        image.sprite = Sprite.Whole(new Texture(64, 16));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var painter = new RecordingPainter();

        f.ui.Draw(painter);

        Assert.Equal([expected], painter.calls);
    }

    [Fact]
    public void Atlas_cells_are_picked_from_the_bottom_left_and_empty_fills_draw_nothing()
    {
        var f = new UiFixture();
        var flag = f.Widget<Image>("flag", new Rect(0f, 0f, 40f, 40f));
        flag.sprite = Sprite.Whole(new Texture(256, 256));
        // The cell's y counts from the bottom while the painter's source counts from the top: 256
        // * (1 - 0.75 - 0.25) = 0. Its x is 256 * 0.25 = 64.
        flag.uvRect = new Rect(0.25f, 0.75f, 0.25f, 0.25f);
        var hp = f.Widget<Image>("hp", new Rect(0f, 0f, 40f, 40f));
        hp.type = ImageType.Filled;
        // Below the range on purpose: the value is clamped to 0, and an empty bar makes no painter
        // call.
        hp.fillAmount = -3f;
        var painter = new RecordingPainter();

        f.ui.Draw(painter);

        Assert.Equal(0f, hp.fillAmount);
        Assert.Equal(["tex 64,0 64x64 -> 0,0 40x40"], painter.calls);
    }

    [Fact]
    public void Labels_align_runs_and_scale_their_size_with_the_canvas()
    {
        var f = new UiFixture(1920, 1080);
        var label = f.Widget<Text>("clock", new Rect(0f, 0f, 200f, 100f));
        label.fontSize = 20;
        label.alignment = TextAnchor.MiddleCenter;
        label.lineSpacing = 1f;
        label.text = "ab<size=40>cd</size>";
        var painter = new RecordingPainter();

        f.ui.Draw(painter);

        // The canvas scale is 1.5, so the sizes become 30 and 60 and the label 300x150. The runs
        // measure 30 and 60, which puts the line at (300 - 90) / 2 = 105. The 60 high line starts
        // at (150 - 60) / 2 = 45, and the smaller run sits on its bottom edge at 45 + 60 - 30 =
        // 75.
        Assert.Equal(["text 'ab' at 105,75 size=30", "text 'cd' at 135,45 size=60"], painter.calls);
    }

    [Fact]
    public void A_label_set_from_characters_draws_them_reads_them_back_and_counts_only_real_changes()
    {
        var f = new UiFixture(1280, 720);
        var label = f.Widget<Text>("log", new Rect(0f, 0f, 200f, 100f));
        label.lineSpacing = 1f;
        // A longer text goes in first, so characters left over from it would show up in the calls
        // below.
        label.SetText("<color=#FF0000>a longer line</color> - x");
        label.SetText("ab<size=28>cd</size>");
        // Room made for a longer text keeps the one set and is no change.
        label.Reserve(256);
        // Taken after the text is in place; setting equal text again, as characters or as a
        // string, must not raise it.
        var changes = label.version;
        label.SetText("ab<size=28>cd</size>");
        label.text = "ab<size=28>cd</size>";
        var painter = new RecordingPainter();

        f.ui.Draw(painter);

        Assert.Equal(["text 'ab' at 0,14 size=14", "text 'cd' at 14,0 size=28"], painter.calls);
        Assert.Equal("ab<size=28>cd</size>", label.text);
        Assert.Equal(changes, label.version);
    }
}
