using System.Numerics;

namespace Mordale.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public TouchPhase phase;
}

/// <summary>What the devices report for one frame: held keys and buttons, pointer and touches, the pad's stick.</summary>
public sealed class InputSnapshot
{
    public const int maxTouches = 10;

    internal readonly bool[] keys = new bool[Enum.GetValues<KeyCode>().Length];
    internal readonly bool[] buttons = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>Keys pressed anew since the previous frame, even if held then too (released and pressed again in between).</summary>
    internal readonly bool[] keyPresses = new bool[Enum.GetValues<KeyCode>().Length];
    internal readonly Vector2[] touchPositions = new Vector2[maxTouches];
    internal readonly int[] touchIds = new int[maxTouches];

    public bool mouseHeld;
    public Vector2 mousePosition;
    public int touchCount;
    public bool gamepadConnected;

    /// <summary>Left stick, x right and y up, each -1..1.</summary>
    public Vector2 gamepadStick;

    public void SetKey(KeyCode key, bool held) => keys[(int)key] = held;
    public bool GetKey(KeyCode key) => keys[(int)key];
    public void SetButton(GamepadButton button, bool held) => buttons[(int)button] = held;
    public bool GetButton(GamepadButton button) => buttons[(int)button];

    public void SetTouch(int index, int fingerId, Vector2 position)
    {
        touchIds[index] = fingerId;
        touchPositions[index] = position;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(keyPresses);
        Array.Clear(buttons);
        mouseHeld = false;
        touchCount = 0;
        gamepadConnected = false;
        gamepadStick = Vector2.Zero;
    }

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(keys, other.keys, keys.Length);
        Array.Copy(keyPresses, other.keyPresses, keyPresses.Length);
        Array.Copy(buttons, other.buttons, buttons.Length);
        Array.Copy(touchPositions, other.touchPositions, maxTouches);
        Array.Copy(touchIds, other.touchIds, maxTouches);
        other.mouseHeld = mouseHeld;
        other.mousePosition = mousePosition;
        other.touchCount = touchCount;
        other.gamepadConnected = gamepadConnected;
        other.gamepadStick = gamepadStick;
    }
}

/// <summary>Fills a snapshot with the devices' state once per frame.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot into);
}

/// <summary>Headless and test input: whatever was set by hand stays held until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    public InputSnapshot state { get; } = new();

    public void Poll(InputSnapshot into) => state.CopyTo(into);
}
