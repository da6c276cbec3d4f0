/*
 * Checks how the interface turns pointer movement into drag events. Stick builds a pad whose
 * DragLog records begin, drag and end as short strings. Each test then moves pointers frame by
 * frame and compares the whole list, so order, positions and deltas are all pinned. The two-finger
 * test swaps the fixture's pointer source for Fingers.
 */
namespace Mordale.Platform.Tests.Ui;

public class DragTests
{
    sealed class DragLog : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public bool immediate;

        /// <summary>
        /// Runs before the drag begins, so clearing useDragThreshold here lets even a tiny first
        /// movement start it.
        /// </summary>
        public void OnInitializePotentialDrag(PointerEventData data) => data.useDragThreshold = !immediate;
        public void OnBeginDrag(PointerEventData data) => events.Add($"begin {data.position.X}");
        public void OnDrag(PointerEventData data) => events.Add($"drag {data.position.X} d{data.delta.X}");
        public void OnEndDrag(PointerEventData data) => events.Add($"end {data.position.X}");
    }

    static (UiFixture f, DragLog log) Stick()
    {
        var f = new UiFixture();
        var pad = f.Widget<Image>("pad", new Rect(0f, 400f, 300f, 300f));
        // The knob is placed relative to the pad and covers 100..200 by 500..600 on the canvas. A
        // press at 150,550 therefore lands on a child without handlers, and the events must climb
        // to the pad's DragLog.
        f.Widget<Image>("knob", new Rect(100f, 100f, 100f, 100f), pad.rectTransform);
        return (f, pad.gameObject.AddComponent<DragLog>());
    }

    [Fact]
    public void Drag_begins_past_the_threshold_reports_deltas_and_ends_on_release()
    {
        var (f, log) = Stick();
        // The moves stop at 156, 162, 168 and 174. Six pixels are too few to begin and twelve are
        // enough, yet the first delta is the last frame's 6, not the 12 since the press.
        f.Drag(new Vector2(150f, 550f), new Vector2(174f, 550f), steps: 4);

        Assert.Equal(["begin 162", "drag 162 d6", "drag 168 d6", "drag 174 d6", "end 174"], log.events);
    }

    [Fact]
    public void A_handler_can_skip_the_threshold_and_a_lost_pointer_ends_the_drag()
    {
        var (f, log) = Stick();
        log.immediate = true;
        f.pointer.Set(new Vector2(150f, 550f), true);
        f.Frame();
        f.pointer.Set(new Vector2(152f, 550f), true);
        f.Frame();
        // A held pointer that has not moved must add no drag event.
        f.pointer.Set(new Vector2(152f, 550f), true);
        f.Frame();
        f.pointer.Lift();
        f.Frame();

        Assert.Equal(["begin 152", "drag 152 d2", "end 152"], log.events);
    }

    [Fact]
    public void Two_fingers_drag_and_press_independently()
    {
        var (f, log) = Stick();
        var fire = f.Widget<Image>("fire", new Rect(1000f, 500f, 200f, 200f)).gameObject.AddComponent<Button>();
        var fired = 0;
        fire.onClick.AddListener(() => fired++);
        var fingers = new Fingers();
        f.ui.pointerSource = fingers;

        fingers.Set((1, new Vector2(150f, 550f), true), (2, new Vector2(1100f, 600f), true));
        f.Frame();
        fingers.Set((1, new Vector2(190f, 550f), true), (2, new Vector2(1100f, 600f), true));
        f.Frame();
        // Only finger 2 lifts, which clicks the button; finger 1 is still down, so no end is
        // expected.
        fingers.Set((1, new Vector2(190f, 550f), true), (2, new Vector2(1100f, 600f), false));
        f.Frame();

        Assert.Equal(1, fired);
        Assert.Equal(["begin 190", "drag 190 d40"], log.events);
    }

    sealed class Fingers : IPointerSource
    {
        readonly List<PointerState> now = new();

        public void Set(params (int id, Vector2 at, bool down)[] fingers)
        {
            now.Clear();
            foreach (var (id, at, down) in fingers) now.Add(new PointerState(id, at, down));
        }

        /// <summary>
        /// Adds the same fingers on every frame until Set replaces them.
        /// </summary>
        public void Read(List<PointerState> pointers) => pointers.AddRange(now);
    }
}
