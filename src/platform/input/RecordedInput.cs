namespace Mordale.Platform;

/// <summary>
/// Passes the devices' poll through and, while a tape is set, writes each frame to it with the frame's duration
/// and the window events noted since the last poll.
/// </summary>
public sealed class RecordingInput(IInputSource devices) : IInputSource
{
    WindowEvents pending;

    public IInputSource devices { get; } = devices;
    public InputTapeWriter? tape { get; set; }

    /// <summary>What the last poll produced: the input a round starting now sees as the frame before its first.</summary>
    public InputSnapshot last { get; } = new();

    public void Note(WindowEvents events) => pending |= events;

    public void Poll(InputSnapshot into)
    {
        devices.Poll(into);
        into.CopyTo(last);
        tape?.Write(Time.unscaledDeltaTime, pending, into);
        pending = WindowEvents.None;
    }
}

/// <summary>
/// Plays a tape back as the devices. The scripted hand that worked the recorded run still moves, since its choices
/// draw from the random source, but its presses are already on the tape and go nowhere.
/// </summary>
public sealed class TapeInput(InputTapeReader tape) : IInputSource
{
    public InputTapeReader tape { get; } = tape;
    public ScriptedInput idleHand { get; } = new();

    public void Poll(InputSnapshot into) => tape.current.CopyTo(into);
}
