using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// This frame's input. Held state comes from the devices; pressed and released are the changes since the previous frame.
/// The pointer is the first touch when there is one, else the left mouse button.
/// </summary>
public static class Input
{
    static InputSnapshot now = new(), before = new();
    static readonly bool[] usedKeys = new bool[Enum.GetValues<KeyCode>().Length];
    static readonly bool[] usedButtons = new bool[Enum.GetValues<GamepadButton>().Length];
    static readonly Touch[] touches = new Touch[InputSnapshot.maxTouches];
    static int touchTotal;
    static bool fullscreenKeyHeld, fullscreenKeyWasHeld, enterTaken;

    public static bool pointerHeld { get; private set; }
    public static bool pointerDown { get; private set; }
    public static bool pointerUp { get; private set; }
    public static Vector2 pointerPosition { get; private set; }
    public static Vector2 pointerDelta { get; private set; }
    public static Vector2 pointerPressPosition { get; private set; }

    public static Vector2 mousePosition => now.mousePosition;
    public static bool gamepadConnected => now.gamepadConnected;
    public static Vector2 gamepadStick => now.gamepadStick;
    public static int touchCount => touchTotal;
    public static Touch GetTouch(int index) => (uint)index < (uint)touchTotal ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static bool GetKey(KeyCode key) => now.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => !usedKeys[(int)key] && (now.keyPresses[(int)key] || now.GetKey(key) && !before.GetKey(key));
    public static bool GetKeyUp(KeyCode key) => !now.GetKey(key) && before.GetKey(key);

    /// <summary>F11 or Alt+Enter went down this frame. The Enter of Alt+Enter belongs to the window: no key query sees it.</summary>
    public static bool fullscreenKeyDown => fullscreenKeyHeld && !fullscreenKeyWasHeld;

    public static bool GetButton(GamepadButton button) => now.GetButton(button);
    public static bool GetButtonDown(GamepadButton button) => now.GetButton(button) && !before.GetButton(button) && !usedButtons[(int)button];

    /// <summary>
    /// Marks this frame's press of <paramref name="key"/> as taken, so later readers see no press: the interface
    /// takes Esc to close a window, and the game must not read the same press as "open the pause window".
    /// </summary>
    public static void Use(KeyCode key) => usedKeys[(int)key] = true;

    public static void Use(GamepadButton button) => usedButtons[(int)button] = true;

    /// <summary>Forgets everything, as at start-up.</summary>
    public static void Reset()
    {
        now = new InputSnapshot();
        before = new InputSnapshot();
        touchTotal = 0;
        Array.Clear(usedKeys);
        Array.Clear(usedButtons);
        fullscreenKeyHeld = fullscreenKeyWasHeld = enterTaken = false;
        pointerHeld = pointerDown = pointerUp = false;
        pointerPosition = pointerDelta = pointerPressPosition = Vector2.Zero;
    }

    /// <summary>Reads as if every frame so far had held <paramref name="snapshot"/>: a round replayed alone starts from the input it followed.</summary>
    public static void Prime(InputSnapshot snapshot)
    {
        var source = new ScriptedInput();
        snapshot.CopyTo(source.state);
        Advance(source);
        Advance(source);
    }

    /// <summary>Takes a new frame from the source: the current state becomes the previous one.</summary>
    internal static void Advance(IInputSource source)
    {
        (before, now) = (now, before);
        now.Clear();
        source.Poll(now);
        Array.Clear(usedKeys);
        Array.Clear(usedButtons);
        TakeFullscreenKeys();
        UpdateTouches();
        UpdatePointer();
    }

    static void TakeFullscreenKeys()
    {
        var enter = now.GetKey(KeyCode.Return);
        var altEnter = enter && (now.GetKey(KeyCode.LeftAlt) || now.GetKey(KeyCode.RightAlt));
        // The Enter stays taken until it is let go, so releasing Alt first does not press it for the game.
        enterTaken = altEnter || (enterTaken && enter);
        if (enterTaken)
        {
            // The window notes every press as well as the level; both go, or Enter still chooses in the menu.
            now.SetKey(KeyCode.Return, false);
            now.keyPresses[(int)KeyCode.Return] = false;
        }
        fullscreenKeyWasHeld = fullscreenKeyHeld;
        fullscreenKeyHeld = altEnter || now.GetKey(KeyCode.F11);
    }

    static void UpdateTouches()
    {
        var count = Math.Min(now.touchCount, InputSnapshot.maxTouches);
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var id = now.touchIds[i];
            var previous = IndexOf(before, id);
            var position = now.touchPositions[i];
            touches[write++] = new Touch
            {
                fingerId = id,
                position = position,
                phase = previous < 0 ? TouchPhase.Began : before.touchPositions[previous] == position ? TouchPhase.Stationary : TouchPhase.Moved,
            };
        }
        // A finger that lifted shows once more as ended, where it was last seen.
        for (var i = 0; i < before.touchCount && write < touches.Length; i++)
        {
            if (IndexOf(now, before.touchIds[i]) >= 0) continue;
            touches[write++] = new Touch { fingerId = before.touchIds[i], position = before.touchPositions[i], phase = TouchPhase.Ended };
        }
        touchTotal = write;
    }

    static int IndexOf(InputSnapshot snapshot, int fingerId)
    {
        for (var i = 0; i < snapshot.touchCount; i++)
            if (snapshot.touchIds[i] == fingerId) return i;
        return -1;
    }

    static void UpdatePointer()
    {
        var wasHeld = pointerHeld;
        var held = now.touchCount > 0 || now.mouseHeld;
        var position = now.touchCount > 0 ? now.touchPositions[0] : held || before.touchCount == 0 ? now.mousePosition : pointerPosition;
        pointerDelta = wasHeld && held ? position - pointerPosition : Vector2.Zero;
        pointerHeld = held;
        pointerDown = held && !wasHeld;
        pointerUp = !held && wasHeld;
        pointerPosition = position;
        if (pointerDown) pointerPressPosition = position;
    }
}
