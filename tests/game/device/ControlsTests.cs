/*
 * Tests how raw keyboard and gamepad state becomes the game's Controls. Each test edits the
 * scripted snapshot and calls stage.Run(), which stands for one frame of input; Controls and Input
 * are then read as the game would read them. Nothing changes until the next Run, and presses and
 * releases come from comparing one Run with the one before, so the number of Runs matters.
 */
namespace Mordale.Tests.Device;

public sealed class ControlsTests
{
    readonly ScriptedInput source = new();
    readonly InputStage stage;

    public ControlsTests()
    {
        // The controls read the session's input, so the test needs an engine of its own.
        _ = new Engine(new SimulatedClock());
        stage = new InputStage(source);
    }

    /// <summary>
    /// This is the source's own snapshot, so a change made through it is what the next Run polls.
    /// </summary>
    InputSnapshot state => source.state;

    [Theory]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.UpArrow, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, -1f)]
    [InlineData(KeyCode.DownArrow, 0f, -1f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    public void Keys_make_the_stick(KeyCode key, float x, float y)
    {
        state.SetKey(key, true);
        stage.Run();
        Assert.Equal(new Vector2(x, y), Controls.stick);
    }

    [Fact]
    public void Diagonal_keys_are_normalised_and_opposed_keys_cancel()
    {
        state.SetKey(KeyCode.W, true);
        state.SetKey(KeyCode.D, true);
        stage.Run();
        Assert.Equal(1f, Controls.stick.Length(), 0.0001f);
        // S cancels W and leaves only D, so the stick returns to full length along x instead of
        // staying at the diagonal's 0.71.
        state.SetKey(KeyCode.S, true);
        stage.Run();
        Assert.Equal(new Vector2(1f, 0f), Controls.stick);
    }

    [Fact]
    public void Fire_is_held_and_pause_is_only_the_press()
    {
        state.SetKey(KeyCode.Space, true);
        state.SetKey(KeyCode.Escape, true);
        stage.Run();
        Assert.True(Controls.fire);
        Assert.True(Controls.firePressed);
        Assert.True(Controls.pausePressed);
        // Nothing changed since the last Run: the held key still counts as fire, but both presses
        // are over.
        stage.Run();
        Assert.True(Controls.fire);
        Assert.False(Controls.firePressed);
        Assert.False(Controls.pausePressed);
        state.SetKey(KeyCode.Space, false);
        stage.Run();
        Assert.False(Controls.fire);
        Assert.True(Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void Gamepad_maps_onto_the_same_controls()
    {
        state.gamepadConnected = true;
        // A deflection of about 0.11 has to be read as a stick at rest.
        state.gamepadStick = new Vector2(0.1f, 0.05f);
        stage.Run();
        Assert.Equal(Vector2.Zero, Controls.stick);

        state.gamepadStick = new Vector2(0f, 1f);
        state.SetButton(GamepadButton.South, true);
        state.SetButton(GamepadButton.Start, true);
        stage.Run();
        Assert.Equal(new Vector2(0f, 1f), Controls.stick);
        Assert.True(Controls.fire);
        Assert.True(Controls.pausePressed);

        // The stronger of keyboard and pad wins.
        state.gamepadStick = new Vector2(0.5f, 0f);
        state.SetKey(KeyCode.A, true);
        stage.Run();
        // The key's length of 1 beats the pad's 0.5. Adding the two would have given -0.5.
        Assert.Equal(new Vector2(-1f, 0f), Controls.stick);

        // The pad's stick is still at 0.5 here, so a zero result shows that a disconnected pad is
        // ignored.
        state.gamepadConnected = false;
        state.SetKey(KeyCode.A, false);
        stage.Run();
        Assert.Equal(Vector2.Zero, Controls.stick);
    }
}
