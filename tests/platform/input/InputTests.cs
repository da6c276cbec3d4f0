/*
 * Drives the input stage with hand-made device state and checks what the static Input and
 * PointerEvents then report. A test changes the source, calls Run once per simulated frame, and
 * reads the result; presses, releases, phases and deltas depend on the run before, so the order of
 * the runs matters. The second class feeds the stage through a press latch, which keeps presses
 * that start and end between two runs.
 */
namespace Mordale.Platform.Tests.InputMapping;

public sealed class InputTests
{
    // Input is a session's: these tests read it in an engine of their own.
    readonly Engine engine = new(new SimulatedClock());
    readonly ScriptedInput source = new();
    readonly InputStage stage;

    public InputTests() => stage = new InputStage(source);

    InputSnapshot state => source.state;

    [Fact]
    public void Mouse_drag_acts_as_a_touch()
    {
        state.mousePosition = new Vector2(100f, 200f);
        // A run with the button up gives the next one something to differ from, so that the press
        // shows as a change.
        stage.Run();
        Assert.False(PointerEvents.held);

        state.mouseHeld = true;
        stage.Run();
        Assert.True(PointerEvents.pressed);
        Assert.Equal(new Vector2(100f, 200f), PointerEvents.pressPosition);

        state.mousePosition = new Vector2(130f, 190f);
        stage.Run();
        Assert.False(PointerEvents.pressed);
        Assert.True(PointerEvents.held);
        // The delta is the move since the last run: 130 - 100 = 30 and 190 - 200 = -10.
        Assert.Equal(new Vector2(30f, -10f), PointerEvents.delta);

        state.mouseHeld = false;
        stage.Run();
        Assert.True(PointerEvents.released);
        Assert.Equal(new Vector2(130f, 190f), PointerEvents.position);
        // The release lasts for one run, so a further run with nothing changed must clear it.
        stage.Run();
        Assert.False(PointerEvents.released);
    }

    [Fact]
    public void Real_touches_have_phases_and_the_first_drives_the_pointer()
    {
        state.touchCount = 1;
        state.SetTouch(0, 7, new Vector2(10f, 10f));
        stage.Run();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.True(PointerEvents.pressed);

        state.SetTouch(0, 7, new Vector2(20f, 10f));
        stage.Run();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(20f, 10f), PointerEvents.position);
        // Same id and same position as in the last run, which turns Moved into Stationary.
        stage.Run();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        // The source drops the touch at once, but the stage still reports it for one more run as
        // Ended, at its last known position, so that game code can see it finish.
        state.touchCount = 0;
        stage.Run();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.True(PointerEvents.released);
        Assert.Equal(new Vector2(20f, 10f), PointerEvents.position);
        stage.Run();
        Assert.Equal(0, Input.touchCount);
    }
}

public sealed class PressLatchTests
{
    readonly Engine engine = new(new SimulatedClock());

    sealed class LatchedSource : IInputSource
    {
        public readonly PressLatch latch = new();
        public Vector2 mouse;
        public void Poll(InputSnapshot into)
        {
            into.mousePosition = mouse;
            // Applied after the live mouse position because a latched click brings its own. In the
            // first test below the pointer must read (40, 50), where the click happened, and not
            // (300, 300), where the mouse is by the time of the poll.
            latch.ApplyTo(into);
        }
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_go_down_then_up()
    {
        var source = new LatchedSource();
        var stage = new InputStage(source);
        source.latch.Key(KeyCode.Return);
        source.latch.Button(GamepadButton.South);
        source.latch.Mouse(new Vector2(40f, 50f));
        source.mouse = new Vector2(300f, 300f);
        stage.Run();
        Assert.True(Input.GetKeyDown(KeyCode.Return));
        Assert.True(Input.GetButtonDown(GamepadButton.South));
        Assert.True(PointerEvents.pressed);
        Assert.Equal(new Vector2(40f, 50f), PointerEvents.position);

        // Nothing was latched since the last run, so the key, the button and the pointer all come
        // up here.
        stage.Run();
        Assert.True(Input.GetKeyUp(KeyCode.Return));
        Assert.False(Input.GetButton(GamepadButton.South));
        Assert.True(PointerEvents.released);
    }

    [Fact]
    public void Quick_presses_in_consecutive_frames_count_each()
    {
        var source = new LatchedSource();
        var stage = new InputStage(source);
        var downs = 0;
        for (var frame = 0; frame < 3; frame++)
        {
            // D is latched before each run with no idle run between. Comparing held states alone
            // would see one long press and count 1, so each latched press has to count as a new
            // one.
            source.latch.Key(KeyCode.D);
            stage.Run();
            if (Input.GetKeyDown(KeyCode.D)) downs++;
        }
        Assert.Equal(3, downs);
    }
}
