/*
 * Drives the on-screen stick with a scripted finger and checks the value and knob position it
 * reports. Stick builds a canvas with a 400 by 400 area around Centre and replaces the UI's
 * pointer source with a Finger. Touch sets the finger's state and steps one frame, so a gesture is
 * a series of Touch calls: press, move, release.
 */
namespace Mordale.Tests;

public class JoyTests
{
    sealed class Finger : IPointerSource
    {
        public PointerState? state;
        public void Read(List<PointerState> pointers)
        {
            // A null state reports no pointer, as before the first touch.
            if (state is { } s) pointers.Add(s);
        }
    }

    static readonly Vector2 Centre = new(200f, 600f);

    static (HeadlessScene scene, Joy joy, Finger finger) Stick(bool constrained = true)
    {
        var scene = new HeadlessScene();
        var finger = new Finger();
        var ui = UiSystem.Of(scene.engine);
        ui.pointerSource = finger;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var area = new GameObject("MoveStick", canvas.transform);
        area.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(400f, 400f), Centre - new Vector2(200f, 200f));
        area.AddComponent<Image>();
        var knob = new GameObject("Knob", area.transform).AddComponent<RectTransform>();
        knob.Place(new Vector2(0.5f), new Vector2(40f, 40f), Vector2.Zero);
        var joy = area.AddComponent<Joy>();
        joy.movable = knob;
        joy.constrained = constrained;
        scene.Step();
        return (scene, joy, finger);
    }

    static void Touch(HeadlessScene scene, Finger finger, Vector2 at, bool down = true)
    {
        // The pointer id stays 0, so successive touches read as one finger moving.
        finger.state = new PointerState(0, at, down);
        scene.Step();
    }

    [Fact]
    public void Continuous_stick_squares_its_deflection_and_holds_the_knob_in_the_ring()
    {
        var (scene, joy, finger) = Stick();
        using var _ = scene;
        Touch(scene, finger, Centre);
        Touch(scene, finger, Centre + new Vector2(32f, 0f));
        // The ring's radius is 64, so 32 is half deflection, and 0.5 squared is 0.25.
        Assert.Equal(new Vector2(0.25f, 0f), joy.Value);
        Touch(scene, finger, Centre + new Vector2(64f, 0f));
        Assert.Equal(new Vector2(1f, 0f), joy.Value);
        Touch(scene, finger, Centre + new Vector2(200f, 0f));
        Assert.Equal(new Vector2(1f, 0f), joy.Value);
        // The finger is 200 away, but the knob stops at the ring.
        Assert.Equal(Centre + new Vector2(64f, 0f), joy.movable!.position);
        // Up the screen is forward.
        Touch(scene, finger, Centre + new Vector2(0f, -64f));
        Assert.Equal(new Vector2(0f, 1f), joy.Value);

        Touch(scene, finger, Centre + new Vector2(0f, -64f), down: false);
        Assert.False(joy.dragging);
        Assert.Equal(Vector2.Zero, joy.Value);
        Assert.Equal(Centre, joy.movable.position);
    }

    [Fact]
    public void Unconstrained_stick_centres_where_the_drag_begins()
    {
        var (scene, joy, finger) = Stick(constrained: false);
        using var _ = scene;
        var start = Centre + new Vector2(100f, 50f);
        Touch(scene, finger, start);
        // The drag begins at the first movement, and that point is the centre.
        var begin = start + new Vector2(1f, 0f);
        Touch(scene, finger, begin);
        Touch(scene, finger, begin + new Vector2(32f, 0f));
        // Measured from the press point, the finger would be 33 away and give about 0.266, so 0.25
        // proves that the centre is where the drag began.
        Assert.Equal(new Vector2(0.25f, 0f), joy.Value);
    }
}
