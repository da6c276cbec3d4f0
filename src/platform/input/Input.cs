using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// This frame's input. Held state comes from the devices; pressed and released are the changes since the previous frame.
/// The pointer is the first touch when there is one, else the left mouse button.
/// </summary>
public static class Input
{
    sealed class State
    {
        public InputSnapshot now = new(), before = new();
        public readonly bool[] usedKeys = new bool[KeyCount];
        public readonly bool[] usedButtons = new bool[ButtonCount];
        public readonly Touch[] touches = new Touch[InputSnapshot.maxTouches];
        public int touchTotal;
        public bool fullscreenKeyHeld, fullscreenKeyWasHeld, enterTaken;
        public bool pointerHeld, pointerDown, pointerUp;
        public Vector2 pointerPosition, pointerDelta, pointerPressPosition;
    }

    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    static State s => Engine.Owned<State>();

    public static bool pointerHeld => s.pointerHeld;
    public static bool pointerDown => s.pointerDown;
    public static bool pointerUp => s.pointerUp;
    public static Vector2 pointerPosition => s.pointerPosition;
    public static Vector2 pointerDelta => s.pointerDelta;
    public static Vector2 pointerPressPosition => s.pointerPressPosition;

    public static Vector2 mousePosition => s.now.mousePosition;
    public static bool gamepadConnected => s.now.gamepadConnected;
    public static Vector2 gamepadStick => s.now.gamepadStick;
    public static int touchCount => s.touchTotal;
    public static Touch GetTouch(int index) => (uint)index < (uint)s.touchTotal ? s.touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static bool GetKey(KeyCode key) => s.now.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => !s.usedKeys[(int)key] && (s.now.keyPresses[(int)key] || s.now.GetKey(key) && !s.before.GetKey(key));
    public static bool GetKeyUp(KeyCode key) => !s.now.GetKey(key) && s.before.GetKey(key);

    /// <summary>F11 or Alt+Enter went down this frame. The Enter of Alt+Enter belongs to the window: no key query sees it.</summary>
    public static bool fullscreenKeyDown => s.fullscreenKeyHeld && !s.fullscreenKeyWasHeld;

    public static bool GetButton(GamepadButton button) => s.now.GetButton(button);
    public static bool GetButtonDown(GamepadButton button) => s.now.GetButton(button) && !s.before.GetButton(button) && !s.usedButtons[(int)button];

    /// <summary>
    /// Marks this frame's press of <paramref name="key"/> as taken, so later readers see no press: the interface
    /// takes Esc to close a window, and the game must not read the same press as "open the pause window".
    /// </summary>
    public static void Use(KeyCode key) => s.usedKeys[(int)key] = true;

    public static void Use(GamepadButton button) => s.usedButtons[(int)button] = true;

    /// <summary>Forgets everything, as at start-up.</summary>
    public static void Reset()
    {
        var s = Engine.Owned<State>();
        s.now = new InputSnapshot();
        s.before = new InputSnapshot();
        s.touchTotal = 0;
        Array.Clear(s.usedKeys);
        Array.Clear(s.usedButtons);
        s.fullscreenKeyHeld = s.fullscreenKeyWasHeld = s.enterTaken = false;
        s.pointerHeld = s.pointerDown = s.pointerUp = false;
        s.pointerPosition = s.pointerDelta = s.pointerPressPosition = Vector2.Zero;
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
        var s = Engine.Owned<State>();
        (s.before, s.now) = (s.now, s.before);
        s.now.Clear();
        source.Poll(s.now);
        Array.Clear(s.usedKeys);
        Array.Clear(s.usedButtons);
        TakeFullscreenKeys();
        UpdateTouches();
        UpdatePointer();
    }

    static void TakeFullscreenKeys()
    {
        var s = Engine.Owned<State>();
        var enter = s.now.GetKey(KeyCode.Return);
        var altEnter = enter && (s.now.GetKey(KeyCode.LeftAlt) || s.now.GetKey(KeyCode.RightAlt));
        // The Enter stays taken until it is let go, so releasing Alt first does not press it for the game.
        s.enterTaken = altEnter || (s.enterTaken && enter);
        if (s.enterTaken)
        {
            // The window notes every press as well as the level; both go, or Enter still chooses in the menu.
            s.now.SetKey(KeyCode.Return, false);
            s.now.keyPresses[(int)KeyCode.Return] = false;
        }
        s.fullscreenKeyWasHeld = s.fullscreenKeyHeld;
        s.fullscreenKeyHeld = altEnter || s.now.GetKey(KeyCode.F11);
    }

    static void UpdateTouches()
    {
        var s = Engine.Owned<State>();
        var count = Math.Min(s.now.touchCount, InputSnapshot.maxTouches);
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var id = s.now.touchIds[i];
            var previous = IndexOf(s.before, id);
            var position = s.now.touchPositions[i];
            s.touches[write++] = new Touch
            {
                fingerId = id,
                position = position,
                phase = previous < 0 ? TouchPhase.Began : s.before.touchPositions[previous] == position ? TouchPhase.Stationary : TouchPhase.Moved,
            };
        }
        // A finger that lifted shows once more as ended, where it was last seen.
        for (var i = 0; i < s.before.touchCount && write < s.touches.Length; i++)
        {
            if (IndexOf(s.now, s.before.touchIds[i]) >= 0) continue;
            s.touches[write++] = new Touch { fingerId = s.before.touchIds[i], position = s.before.touchPositions[i], phase = TouchPhase.Ended };
        }
        s.touchTotal = write;
    }

    static int IndexOf(InputSnapshot snapshot, int fingerId)
    {
        for (var i = 0; i < snapshot.touchCount; i++)
            if (snapshot.touchIds[i] == fingerId) return i;
        return -1;
    }

    static void UpdatePointer()
    {
        var s = Engine.Owned<State>();
        var wasHeld = s.pointerHeld;
        var held = s.now.touchCount > 0 || s.now.mouseHeld;
        var position = s.now.touchCount > 0 ? s.now.touchPositions[0] : held || s.before.touchCount == 0 ? s.now.mousePosition : s.pointerPosition;
        s.pointerDelta = wasHeld && held ? position - s.pointerPosition : Vector2.Zero;
        s.pointerHeld = held;
        s.pointerDown = held && !wasHeld;
        s.pointerUp = !held && wasHeld;
        s.pointerPosition = position;
        if (s.pointerDown) s.pointerPressPosition = position;
    }
}
