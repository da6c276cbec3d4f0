/*
 * Gives the interface tests an engine that runs without a window or real devices. UiFixture
 * creates the engine, canvas and widgets, and its Frame moves the simulated clock and runs one
 * frame. Drag and Click set the HandPointer before each of those frames, and the interface reads
 * it through IPointerSource. RecordingPainter turns each drawing call into a short string for
 * tests to compare.
 */
namespace Mordale.Platform.Tests.Ui;

/// <summary>A headless engine with one canvas, a hand-moved pointer and a painter that records.</summary>
sealed class UiFixture
{
    public readonly SimulatedClock clock = new();
    public readonly Engine engine;
    public readonly UiSystem ui;
    public readonly Canvas canvas;
    public readonly HandPointer pointer = new();

    public UiFixture(int width = 1280, int height = 720)
    {
        // Screen and GameObject are not handed an engine, so it is created before either is used.
        engine = new Engine(clock);
        Screen.SetResolution(width, height);
        ui = UiSystem.Of(engine);
        ui.pointerSource = pointer;
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public RectTransform Widget(string name, RectTransform? parent = null)
    {
        // Without a parent the widget goes directly under the canvas.
        var gameObject = new GameObject(name, (parent ?? canvas.rectTransform).transform);
        return gameObject.AddComponent<RectTransform>();
    }

    public T Widget<T>(string name, Rect canvasRect, RectTransform? parent = null) where T : Component, new()
    {
        var rect = Widget(name, parent);
        // Anchored to the parent's top left corner, so the rectangle is relative to the parent and
        // is a canvas position only directly under the canvas.
        rect.Place(Vector2.Zero, canvasRect.size, canvasRect.position);
        return rect.gameObject.AddComponent<T>();
    }

    public void Frame(float seconds = 1f / 60f)
    {
        // The time is added first, so this frame already sees it as its step.
        clock.Advance(seconds);
        engine.RunFrame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        pointer.Set(from, true);
        Frame();
        // Takes steps + 2 frames in all. The press frame has no movement, step i stops at i /
        // steps of the way, and the release happens where the last step ended. With 0 steps the
        // loop is skipped, so nothing is divided by zero.
        for (var i = 1; i <= steps; i++)
        {
            pointer.Set(Vector2.Lerp(from, to, i / (float)steps), true);
            Frame();
        }
        pointer.Set(to, false);
        Frame();
    }

    public void Click(Vector2 at) => Drag(at, at, 0);
}

sealed class HandPointer : IPointerSource
{
    /// <summary>
    /// Null means that no pointer exists, unlike a pointer that is present but not pressed. The
    /// value is kept between frames until Set or Lift changes it.
    /// </summary>
    PointerState? state;

    public void Set(Vector2 position, bool down) => state = new PointerState(0, position, down);
    public void Lift() => state = null;

    public void Read(List<PointerState> pointers)
    {
        if (state is { } s) pointers.Add(s);
    }
}

sealed class RecordingPainter : IPainter
{
    public readonly List<string> calls = new();

    /// <summary>
    /// Only the alpha of the colour is recorded, so tests cannot see a wrong hue here.
    /// </summary>
    public void FillRect(Rect rect, Color color) => calls.Add($"rect {R(rect)} a={color.a:0.##}");
    public void FillRoundedRect(Rect rect, float radius, Color color) => calls.Add($"round {R(rect)} r={radius:0.##}");
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => calls.Add("line");
    public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint) => calls.Add($"tex {R(source)} -> {R(destination)}");
    public void FillRadial(Rect destination, float amount, float startDegrees, bool clockwise, Color color, Texture? texture = null, Rect source = default)
        => calls.Add($"radial {R(destination)} amount={amount:0.##} from={startDegrees:0.##} cw={clockwise}");
    /// <summary>
    /// The span is copied into the string at once, because it may not be kept after the call.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Normal)
        => calls.Add($"text '{text}' at {position.X:0.#},{position.Y:0.#} size={size:0.#}");
    /// <summary>
    /// Fixed sizes make text layout predictable without a font: two characters at size 30 are 30
    /// wide and 30 high.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal) => new(text.Length * size * 0.5f, size);
    public void PushScissor(Rect rect) => calls.Add($"clip {R(rect)}");
    public void PopScissor() => calls.Add("unclip");

    /// <summary>
    /// Rounds to two decimals, so small float errors do not break exact string comparisons.
    /// </summary>
    static string R(Rect r) => $"{r.x:0.##},{r.y:0.##} {r.width:0.##}x{r.height:0.##}";
}
