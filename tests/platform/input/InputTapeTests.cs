/*
 * Checks that an input tape gives back what was written to it, and that an engine clock can be
 * restored without drift. The tape tests build snapshots from a table of scripted frames, write
 * them with a duration and window events, then read them back or measure the bytes. The clock test
 * steps two engines in turn and compares the static Time values, so an engine has to be made
 * current before it is stepped and read.
 */
using Mordale.Platform.Tests.Core;

namespace Mordale.Platform.Tests.InputMapping;

public sealed class InputTapeTests
{
    /// <summary>Frames that change one thing each, then several at once, then nothing.</summary>
    static readonly Action<InputSnapshot>[] Script =
    [
        s => { },
        s => s.SetKey(KeyCode.W, true),
        s => { s.SetKey(KeyCode.W, true); s.keyPresses[(int)KeyCode.Escape] = true; s.SetKey(KeyCode.Escape, true); },
        s => { s.SetKey(KeyCode.W, true); s.SetButton(GamepadButton.East, true); },
        s => { s.mouseHeld = true; s.mousePosition = new Vector2(640.5f, 300.25f); },
        s => { s.mousePosition = new Vector2(1f, 2f); s.touchCount = 2; s.SetTouch(0, 7, new Vector2(3f, 4f)); s.SetTouch(1, 9, new Vector2(5f, 6f)); },
        s => { s.gamepadConnected = true; s.gamepadStick = new Vector2(0.123456f, -0.987654f); },
        s => { s.gamepadConnected = true; s.gamepadStick = new Vector2(0.123456f, -0.987654f); },
        s => { },
    ];

    /// <summary>
    /// Durations and Events are read with the same index as Script, so the three arrays must keep
    /// equal lengths: a frame added to one needs an entry in the others.
    /// </summary>
    static readonly float[] Durations = [0f, 1f / 60f, 1f / 60f, 0.0171234f, 0.3f, 1f / 60f, 0f, 0.0166f, 0.0166f];
    static readonly WindowEvents[] Events = [0, 0, WindowEvents.FocusLost, 0, WindowEvents.Paused | WindowEvents.FocusLost, WindowEvents.Resumed | WindowEvents.FocusGained, 0, 0, 0];

    static InputSnapshot Frame(int i)
    {
        // A new snapshot per call means nothing carries over between entries. W stays down through
        // frames 1 to 3 because each of them sets it, and frame 4 releases it by leaving it out.
        var s = new InputSnapshot();
        Script[i](s);
        return s;
    }

    [Fact]
    public void Every_frame_reads_back_as_it_was_written_with_its_duration_and_window_events()
    {
        var writer = new InputTapeWriter();
        for (var i = 0; i < Script.Length; i++) writer.Write(Durations[i], Events[i], Frame(i));

        var reader = new InputTapeReader(writer.ToArray());
        for (var i = 0; i < Script.Length; i++)
        {
            Assert.True(reader.MoveNext());
            Assert.Equal(Durations[i], reader.duration);
            Assert.Equal(Events[i], reader.events);
            AssertSame(Frame(i), reader.current, i);
        }
        Assert.False(reader.MoveNext());
        Assert.Equal(Script.Length, writer.frames);
    }

    [Fact]
    public void Held_input_costs_two_bytes_a_frame()
    {
        var writer = new InputTapeWriter();
        var held = Frame(6);
        held.SetKey(KeyCode.W, true);
        // After the first write, the other 999 repeat its duration, events and snapshot, so the
        // total must be one frame's tape plus 1998 bytes.
        for (var i = 0; i < 1000; i++) writer.Write(1f / 30f, WindowEvents.None, held);
        var first = new InputTapeWriter();
        first.Write(1f / 30f, WindowEvents.None, held);
        Assert.Equal(first.ToArray().Length + 999 * 2, writer.ToArray().Length);
    }

    [Fact]
    public void A_tape_cut_inside_a_frame_is_invalid_data_not_a_frame_of_zeros()
    {
        var writer = new InputTapeWriter();
        writer.Write(1f / 60f, WindowEvents.None, Frame(5));
        var bytes = writer.ToArray();

        // Three bytes short, the tape still opens; the error comes from MoveNext, and its message
        // counts frames from one.
        var reader = new InputTapeReader(bytes[..^3]);
        var error = Assert.Throws<InvalidDataException>(() => reader.MoveNext());
        Assert.Contains("frame 1", error.Message);
    }

    [Fact]
    public void A_clock_put_back_in_a_fresh_engine_reads_the_same_times_to_the_bit_frame_after_frame()
    {
        var first = new EngineFixture();
        // 15000 steps of 1/30 s put the clock near 500 s, where neighbouring floats lie about
        // 0.00003 s apart, so rounding is part of what the restored clock must reproduce.
        first.Step(1f / 30f, 15000);
        var durations = new[] { 0.0171f, 0.0163f, 1f / 60f, 0.2f, 0.0149f };
        var state = first.engine.CaptureClock();

        var second = new EngineFixture();
        second.engine.RestoreClock(state);
        foreach (var seconds in durations)
        {
            first.engine.MakeCurrent();
            first.Step(seconds);
            // Read before the second engine becomes current, since Time answers for the current
            // engine.
            var recorded = Time.unscaledDeltaTime;
            var expected = (Time.time, Time.realtimeSinceStartup, Time.unscaledTime, Time.fixedTime, Time.frameCount);
            // The frame as a replay feeds it: the recorded float duration, added to a clock of its own.
            second.engine.MakeCurrent();
            second.Step(recorded);
            Assert.Equal(expected, (Time.time, Time.realtimeSinceStartup, Time.unscaledTime, Time.fixedTime, Time.frameCount));
        }
    }

    static void AssertSame(InputSnapshot expected, InputSnapshot actual, int frame)
    {
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            Assert.True(expected.GetKey(key) == actual.GetKey(key), $"frame {frame}: {key}");
            Assert.True(expected.keyPresses[(int)key] == actual.keyPresses[(int)key], $"frame {frame}: press of {key}");
        }
        foreach (var button in Enum.GetValues<GamepadButton>()) Assert.True(expected.GetButton(button) == actual.GetButton(button), $"frame {frame}: {button}");
        Assert.Equal((expected.mouseHeld, expected.mousePosition, expected.gamepadConnected, expected.gamepadStick, expected.touchCount),
            (actual.mouseHeld, actual.mousePosition, actual.gamepadConnected, actual.gamepadStick, actual.touchCount));
        // touchCount has already been found equal, so one bound serves both sides; slots past it
        // are not compared.
        for (var i = 0; i < expected.touchCount; i++)
            Assert.Equal((expected.touchIds[i], expected.touchPositions[i]), (actual.touchIds[i], actual.touchPositions[i]));
    }
}
