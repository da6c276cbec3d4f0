/*
 * Records input frames into a compact byte tape and plays them back. For each frame the writer
 * asks InputTape.Compare what differs from its copy of the previous frame, writes those flags as a
 * 16-bit number, then the changed fields in a fixed order. The reader starts from the same blank
 * snapshot and applies each frame's changes to it, so frames can only be read from the beginning
 * and in sequence. InputTape holds the flags and the encoding both sides share; a change to field
 * order or format must be made in writer and reader together.
 */
using System.Numerics;

namespace Mordale.Platform;

/// <summary>What reached the engine between two frames besides the devices: the window's focus and pause changes.</summary>
[Flags]
public enum WindowEvents : byte
{
    None = 0,
    Paused = 1,
    Resumed = 2,
    FocusLost = 4,
    FocusGained = 8,
}

/// <summary>
/// Frames of input as the devices' poll produced them, each with the frame's duration and the window events
/// before it. Each frame is stored as what changed since the one before, so held keys and idle sticks cost a bit.
/// </summary>
public sealed class InputTapeWriter
{
    readonly MemoryStream bytes;
    readonly BinaryWriter writer;
    readonly InputSnapshot last = new();
    /// <summary>
    /// NaN differs from every number, so the first frame always carries its duration and the reader
    /// never has to guess one.
    /// </summary>
    float lastDuration = float.NaN;

    /// <summary>Room for <paramref name="capacity"/> bytes up front, so a recording that fits never grows while frames run.</summary>
    public InputTapeWriter(int capacity = 0)
    {
        bytes = new MemoryStream(capacity);
        writer = new BinaryWriter(bytes);
    }

    public int frames { get; private set; }

    public void Write(float duration, WindowEvents events, InputSnapshot input)
    {
        // A frame with nothing new and the same duration takes two bytes, the flags alone, with
        // value 0. Pressing the mouse without moving it writes 32 and no more; releasing it writes
        // 32 again.
        var changes = InputTape.Compare(last, input, duration != lastDuration, events);
        writer.Write((ushort)changes);
        if ((changes & InputTape.Change.Duration) != 0) writer.Write(duration);
        if ((changes & InputTape.Change.Events) != 0) writer.Write((byte)events);
        if ((changes & InputTape.Change.Keys) != 0) InputTape.WriteBits(writer, input.keys);
        if ((changes & InputTape.Change.KeyPresses) != 0) InputTape.WriteBits(writer, input.keyPresses);
        if ((changes & InputTape.Change.Buttons) != 0) InputTape.WriteBits(writer, input.buttons);
        if ((changes & InputTape.Change.MousePosition) != 0) InputTape.Write(writer, input.mousePosition);
        if ((changes & InputTape.Change.Touches) != 0)
        {
            // Any change in the touches rewrites the whole list: one byte for the count, then 12
            // per touch, so two fingers take 25 bytes. When the last finger lifts, a single 0 is
            // written.
            writer.Write((byte)input.touchCount);
            for (var i = 0; i < input.touchCount; i++)
            {
                writer.Write(input.touchIds[i]);
                InputTape.Write(writer, input.touchPositions[i]);
            }
        }
        if ((changes & InputTape.Change.Stick) != 0) InputTape.Write(writer, input.gamepadStick);
        // Copied by value, because a caller may refill the same snapshot for its next frame and a
        // kept reference would then show no changes.
        input.CopyTo(last);
        lastDuration = duration;
        frames++;
    }

    /// <summary>The frames so far; writing may go on after.</summary>
    public byte[] ToArray()
    {
        writer.Flush();
        return bytes.ToArray();
    }
}

/// <summary>Reads back what <see cref="InputTapeWriter"/> wrote, frame by frame.</summary>
public sealed class InputTapeReader(byte[] tape)
{
    readonly BinaryReader reader = new(new MemoryStream(tape, writable: false));

    /// <summary>The input of the frame read last.</summary>
    public InputSnapshot current { get; } = new();
    public float duration { get; private set; }
    public WindowEvents events { get; private set; }
    public int frame { get; private set; }

    public bool atEnd => reader.BaseStream.Position >= reader.BaseStream.Length;

    /// <summary>The next frame, or false at the end; a tape cut short throws <see cref="InvalidDataException"/>.</summary>
    public bool MoveNext()
    {
        if (atEnd) return false;
        try
        {
            Read();
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"the input ends inside frame {frame + 1}");
        }
        frame++;
        return true;
    }

    void Read()
    {
        var changes = (InputTape.Change)reader.ReadUInt16();
        // An unknown flag may stand for bytes this reader cannot skip, which would shift
        // everything after it, so reading stops here.
        if ((changes & ~InputTape.Change.All) != 0) throw new InvalidDataException($"frame {frame + 1} has unknown input changes");
        if ((changes & InputTape.Change.Duration) != 0)
        {
            duration = reader.ReadSingle();
            if (!float.IsFinite(duration) || duration < 0f) throw new InvalidDataException($"frame {frame + 1} lasts {duration} s");
        }
        // Events belong to one frame and fall back to None, whereas duration and the input fields
        // keep their last value when their flag is missing.
        events = (changes & InputTape.Change.Events) != 0 ? (WindowEvents)reader.ReadByte() : WindowEvents.None;
        if ((changes & InputTape.Change.Keys) != 0) InputTape.ReadBits(reader, current.keys);
        if ((changes & InputTape.Change.KeyPresses) != 0) InputTape.ReadBits(reader, current.keyPresses);
        if ((changes & InputTape.Change.Buttons) != 0) InputTape.ReadBits(reader, current.buttons);
        if ((changes & InputTape.Change.MouseHeld) != 0) current.mouseHeld = !current.mouseHeld;
        if ((changes & InputTape.Change.MousePosition) != 0) current.mousePosition = InputTape.ReadVector(reader);
        if ((changes & InputTape.Change.Touches) != 0)
        {
            var count = reader.ReadByte();
            // Checked before the loop, since the touch arrays have room for maxTouches entries
            // only.
            if (count > InputSnapshot.maxTouches) throw new InvalidDataException($"frame {frame + 1} has {count} touches");
            current.touchCount = count;
            for (var i = 0; i < count; i++)
            {
                current.touchIds[i] = reader.ReadInt32();
                current.touchPositions[i] = InputTape.ReadVector(reader);
            }
        }
        if ((changes & InputTape.Change.GamepadConnected) != 0) current.gamepadConnected = !current.gamepadConnected;
        if ((changes & InputTape.Change.Stick) != 0) current.gamepadStick = InputTape.ReadVector(reader);
    }
}

static class InputTape
{
    [Flags]
    internal enum Change : ushort
    {
        Duration = 1,
        Events = 2,
        Keys = 4,
        KeyPresses = 8,
        Buttons = 16,
        // The two flags flip their value, so they carry no bytes.
        MouseHeld = 32,
        MousePosition = 64,
        Touches = 128,
        GamepadConnected = 256,
        Stick = 512,
        /// <summary>
        /// The sum of the ten flags above, 1 to 512. A new flag must be added here too, or the
        /// reader rejects frames that use it.
        /// </summary>
        All = 1023,
    }

    internal static Change Compare(InputSnapshot before, InputSnapshot now, bool durationChanged, WindowEvents events)
    {
        var changes = durationChanged ? Change.Duration : 0;
        // Compared with None rather than with the previous frame, so the same event in two
        // successive frames is written twice.
        if (events != WindowEvents.None) changes |= Change.Events;
        if (!before.keys.AsSpan().SequenceEqual(now.keys)) changes |= Change.Keys;
        if (!before.keyPresses.AsSpan().SequenceEqual(now.keyPresses)) changes |= Change.KeyPresses;
        if (!before.buttons.AsSpan().SequenceEqual(now.buttons)) changes |= Change.Buttons;
        if (before.mouseHeld != now.mouseHeld) changes |= Change.MouseHeld;
        if (before.mousePosition != now.mousePosition) changes |= Change.MousePosition;
        if (!SameTouches(before, now)) changes |= Change.Touches;
        if (before.gamepadConnected != now.gamepadConnected) changes |= Change.GamepadConnected;
        if (before.gamepadStick != now.gamepadStick) changes |= Change.Stick;
        return changes;
    }

    static bool SameTouches(InputSnapshot a, InputSnapshot b)
    {
        if (a.touchCount != b.touchCount) return false;
        // Order counts: the same fingers in different slots are a change. Slots past touchCount
        // are ignored, as they may hold old touches.
        for (var i = 0; i < a.touchCount; i++)
            if (a.touchIds[i] != b.touchIds[i] || a.touchPositions[i] != b.touchPositions[i]) return false;
        return true;
    }

    /// <summary>
    /// Packs eight flags to a byte, lowest bit first, the last byte padded with zeros. Ten flags
    /// with 0 and 9 set give the bytes 1 and 2. The length is not stored, so both sides need arrays
    /// of equal size, and adding or reordering enum members changes what older tapes mean.
    /// </summary>
    internal static void WriteBits(BinaryWriter writer, bool[] bits)
    {
        for (var start = 0; start < bits.Length; start += 8)
        {
            byte packed = 0;
            for (var i = 0; i < 8 && start + i < bits.Length; i++)
                if (bits[start + i]) packed |= (byte)(1 << i);
            writer.Write(packed);
        }
    }

    internal static void ReadBits(BinaryReader reader, bool[] bits)
    {
        for (var start = 0; start < bits.Length; start += 8)
        {
            var packed = reader.ReadByte();
            for (var i = 0; i < 8 && start + i < bits.Length; i++) bits[start + i] = (packed & (1 << i)) != 0;
        }
    }

    internal static void Write(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    /// <summary>
    /// C# evaluates arguments left to right, so X is read before Y, as Write put them.
    /// </summary>
    internal static Vector2 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());
}
