/*
 * Tests the screenshot tool: cropping a capture, writing the PNG, cycling the guides and hiding
 * the interface during a shot. Some tests add a bare Snapscreen to an object and call single
 * methods on it, while others use DevTools.Install, which also provides the window, the guides and
 * automatic margins. Frames are advanced by hand with scene.Step, and guides are drawn only when a
 * test runs the overlay, after which the recording painter holds the lines.
 */
using Quillfen;

namespace Mordale.Tests.Devtools;

public sealed class SnapscreenTests : IDisposable
{
    readonly HeadlessScene scene = new();
    readonly RecordingPainter painter = new();

    public SnapscreenTests()
    {
        Application.persistentDataPath = scene.dataFolder;
        Draw2D.painter = painter;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>A capture whose pixel at (x, row from the top) holds x in red and the row in green.</summary>
    static Texture Capture(int width, int height)
    {
        var texture = new Texture(width, height);
        // Coordinates are stored as bytes, so they identify a pixel only while neither side is
        // longer than 256.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, Color.FromBytes((byte)x, (byte)y, 0));
        return texture;
    }

    static (int x, int row) Origin(Texture texture, int x, int y)
    {
        var c = texture.GetRow(y)[x];
        return (c.r, c.g);
    }

    /// <summary>
    /// The size is 10 - 1 - 2 = 7 by 8 - 3 - 1 = 4. The top margin removes three rows at the lower
    /// edge of the picture and the bottom margin one row at the upper edge, so unequal margins are
    /// needed to tell the two apart.
    /// </summary>
    [Fact]
    public void Crop_starts_at_the_top_margin_counted_from_the_bottom_of_the_capture()
    {
        var snapscreen = new GameObject("Tools").AddComponent<Snapscreen>();
        (snapscreen.left, snapscreen.right, snapscreen.top, snapscreen.bottom) = (1, 2, 3, 1);

        var cropped = snapscreen.Crop(Capture(10, 8))!;

        Assert.Equal((7, 4), (cropped.width, cropped.height));
        // Rows 3..6 from the bottom of an 8-row capture are rows 1..4 from its top.
        Assert.Equal((1, 1), Origin(cropped, 0, 0));
        // The far corner confirms the extent: column 1 + 6 = 7 and row 1 + 3 = 4 of the capture.
        Assert.Equal((7, 4), Origin(cropped, 6, 3));
    }

    [Fact]
    public void A_shot_is_written_as_a_PNG_of_the_cropped_size_or_not_at_all_when_the_margins_leave_nothing()
    {
        var snapscreen = new GameObject("Tools").AddComponent<Snapscreen>();
        (snapscreen.left, snapscreen.right, snapscreen.top, snapscreen.bottom) = (16, 16, 9, 9);
        var file = Path.Combine(scene.dataFolder, "shot.png");
        // An existing file at the path must be replaced by the shot.
        File.WriteAllText(file, "old");

        snapscreen.HandleImage(Capture(128, 72), file);

        var png = File.ReadAllBytes(file);
        // A PNG header holds the width at byte 16 and the height at byte 20, both big-endian. The
        // margins leave 128 - 32 = 96 by 72 - 18 = 54.
        Assert.Equal((96, 54), (ReadBigEndian(png, 16), ReadBigEndian(png, 20)));

        // Now left and right add up to 136, more than the 128 pixels available, so a warning is
        // logged and no file appears.
        snapscreen.left = 120;
        var refused = Path.Combine(scene.dataFolder, "refused.png");
        snapscreen.HandleImage(Capture(128, 72), refused);
        Assert.False(File.Exists(refused));
        Assert.Contains(scene.log, l => l.kind == "Warning" && l.message.Contains("leave nothing"));
    }

    static int ReadBigEndian(byte[] bytes, int at) => System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));

    /// <summary>
    /// The component is added directly and not installed by DevTools. Even with a guide chosen and
    /// switched on, it must draw nothing, and a requested shot must not hide the interface.
    /// </summary>
    [Fact]
    public void Off_in_normal_play_no_guide_is_drawn_and_no_shot_starts()
    {
        var snapscreen = new GameObject("Tools").AddComponent<Snapscreen>();
        snapscreen.compositionGrid = true;
        snapscreen.grid = new Thirds();

        snapscreen.TakeScreenshot();
        scene.Step();
        scene.engine.RunOverlay();

        Assert.False(snapscreen.hideGUI);
        Assert.Empty(painter.lines);
    }

    /// <summary>
    /// Five presses go through the guides and the sixth switches them off, recorded as null. The
    /// seventh starts again with Thirds.
    /// </summary>
    [Fact]
    public void Guide_key_cycles_the_guides_over_the_cropped_area()
    {
        var snapscreen = DevTools.Install();
        var seen = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            snapscreen.NextGrid();
            seen.Add(snapscreen.compositionGrid ? snapscreen.grid!.GetType().Name : null);
        }

        Assert.Equal([nameof(Thirds), nameof(Balance), nameof(GoldenRatio), nameof(GridTiles), nameof(AxialPerspective), null], seen);

        snapscreen.NextGrid();
        scene.Step();
        scene.engine.RunOverlay();
        // The cropped area is 1280 - 320 = 960 wide, so the first third lies at 160 + 320 = 480.
        // The centre line is 1.5 to the left, half the width of a three-pixel band, and runs from
        // y = 90 to 720 - 90 = 630.
        Assert.Equal((new Vector2(160f + 320f - 1.5f, 90f), new Vector2(160f + 320f - 1.5f, 630f)), (painter.lines[0].from, painter.lines[0].to));
    }

    [Fact]
    public void Shot_hides_the_window_and_guide_then_shows_them_again()
    {
        var snapscreen = DevTools.Install();
        snapscreen.NextGrid();
        scene.Step();
        Assert.True(snapscreen.window!.activeSelf);

        snapscreen.TakeScreenshot();
        scene.Step(3);
        // Emptying the record makes the check below depend only on the overlay pass that follows.
        painter.lines.Clear();
        scene.engine.RunOverlay();

        Assert.True(snapscreen.hideGUI);
        Assert.False(snapscreen.window.activeSelf);
        Assert.Empty(painter.lines);
        // The headless scene delivers no picture. The interface must still come back after
        // unhideTime, so a failed capture does not leave it hidden.
        Assert.Contains(scene.log, l => l.kind == "Warning" && l.message.Contains("no picture"));

        scene.StepSeconds(snapscreen.unhideTime);
        Assert.False(snapscreen.hideGUI);
        Assert.True(snapscreen.window.activeSelf);
    }

    [Fact]
    public void Take_button_of_the_window_starts_a_shot()
    {
        var snapscreen = DevTools.Install();
        var buttons = new List<Button>();
        snapscreen.window!.GetComponentsInChildren(buttons);

        Assert.Equal("Take", Assert.Single(buttons).GetComponentInChildren<Text>()!.text);
        buttons[0].onClick.Invoke();
        Assert.True(snapscreen.hideGUI);
    }

    /// <summary>
    /// Each margin is an eighth of the window side: 1280 by 720 gives 160 and 90, 800 by 600 gives
    /// 100 and 75. A frame has to pass before a new size takes effect.
    /// </summary>
    [Fact]
    public void Installed_margins_follow_the_window_size()
    {
        var snapscreen = DevTools.Install();
        scene.Step();
        Assert.Equal((160, 160, 90, 90), (snapscreen.left, snapscreen.right, snapscreen.top, snapscreen.bottom));

        Screen.SetResolution(800, 600);
        scene.Step();
        Assert.Equal((100, 100, 75, 75), (snapscreen.left, snapscreen.right, snapscreen.top, snapscreen.bottom));
    }

    /// <summary>
    /// Each margin is held between 0 and half the side less 5, so two opposite margins leave at
    /// least 10 pixels. For 1280 by 720 the limits are 635 and 355, which turns 900 into 635, 700
    /// into 355 and -5 into 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 900, 2, 700, 0, 635, 2, 355)]
    [InlineData(100, 100, 40, 40, 100, 100, 40, 40)]
    public void Margins_are_clamped_to_leave_ten_pixels(int left, int right, int top, int bottom, int l, int r, int t, int b)
    {
        var snapscreen = new GameObject("Tools").AddComponent<Snapscreen>();
        (snapscreen.left, snapscreen.right, snapscreen.top, snapscreen.bottom) = (left, right, top, bottom);

        snapscreen.ClampMargins(1280, 720);

        Assert.Equal((l, r, t, b), (snapscreen.left, snapscreen.right, snapscreen.top, snapscreen.bottom));
    }
}
