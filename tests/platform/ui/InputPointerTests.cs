/*
 * Checks the path from device input to widgets without the fixture's hand-moved pointer. The
 * engine gets a ScriptedInput in its Devices slot, and its own pointer source turns the mouse and
 * touches into pointers. One test drags a pad with the mouse and then taps a button by touch,
 * changing the device state before each frame.
 */
namespace Mordale.Platform.Tests.Ui;

public class InputPointerTests
{
    sealed class Drags : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public void OnBeginDrag(PointerEventData data) => events.Add($"begin {data.pointerId}");
        public void OnDrag(PointerEventData data) => events.Add($"drag {data.delta.X}");
        public void OnEndDrag(PointerEventData data) => events.Add("end");
    }

    [Fact]
    public void The_mouse_and_each_touch_from_input_reach_the_widgets()
    {
        var clock = new SimulatedClock();
        var engine = new Engine(clock);
        var devices = new ScriptedInput();
        engine.inputStages[InputSlot.Devices] = new InputStage(devices);
        var root = new GameObject("Canvas").AddComponent<Canvas>().transform;
        var pad = new GameObject("pad", root).AddComponent<Image>();
        pad.rectTransform.Place(Vector2.Zero, new Vector2(400f, 400f), new Vector2(0f, 300f));
        var drags = pad.gameObject.AddComponent<Drags>();
        var fire = new GameObject("fire", root).AddComponent<Image>();
        fire.rectTransform.Place(Vector2.Zero, new Vector2(200f, 200f), new Vector2(1000f, 500f));
        var fired = 0;
        fire.gameObject.AddComponent<Button>().onClick.AddListener(() => fired++);
        void Frame()
        {
            // The clock must move before the frame runs, so that the frame sees a time step of
            // 1/60 s.
            clock.Advance(1f / 60f);
            engine.RunFrame();
        }

        var state = devices.state;
        state.mousePosition = new Vector2(100f, 500f);
        state.mouseHeld = true;
        Frame();
        // A jump of 30 is past the drag threshold at once, so begin and drag come in the same
        // frame.
        state.mousePosition = new Vector2(130f, 500f);
        Frame();
        state.mouseHeld = false;
        Frame();
        Assert.Equal([$"begin {InputPointers.MouseId}", "drag 30", "end"], drags.events);

        state.touchCount = 1;
        state.SetTouch(0, 3, new Vector2(1100f, 600f));
        Frame();
        // A touch has no up state here: it just disappears from the count, and that has to count
        // as a release over the button.
        state.touchCount = 0;
        Frame();
        // One more frame without touches must not click again.
        Frame();
        Assert.Equal(1, fired);
    }
}
