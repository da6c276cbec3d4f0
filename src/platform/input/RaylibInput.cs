using System.Numerics;
using Raylib_cs;

namespace Mordale.Platform;

/// <summary>
/// Reads keyboard, mouse, touches and the first gamepad from the raylib window. Presses between frames are
/// latched: keys from raylib's queue of presses, the mouse and pad from <see cref="Sample"/>, which the window
/// calls after each of its own polls while it waits for the next frame, and the mouse also from the X server's
/// own press events, which catch a click whose press and release came in one batch.
/// </summary>
sealed class RaylibInput(X11ButtonWatch clicks) : IInputSource
{
    static readonly (KeyCode key, KeyboardKey raylib)[] keys = BuildKeyTable();
    static readonly KeyCode[] byRaylibKey = BuildReverseTable();
    static readonly (GamepadButton button, Raylib_cs.GamepadButton raylib)[] buttons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    readonly PressLatch latch = new();

    /// <summary>Catches what the window's last poll saw: queued key presses and the mouse and pad buttons down.</summary>
    public void Sample()
    {
        int raylibKey;
        while ((raylibKey = Raylib.GetKeyPressed()) != 0)
            if ((uint)raylibKey < (uint)byRaylibKey.Length && byRaylibKey[raylibKey] != KeyCode.None) latch.Key(byRaylibKey[raylibKey]);
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || ClickedInWindow()) latch.Mouse(Raylib.GetMousePosition());
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (button, raylib) in buttons)
            if (Raylib.IsGamepadButtonDown(0, raylib)) latch.Button(button);
    }

    // The server reports presses anywhere on the display; only those on our focused window count.
    bool ClickedInWindow()
    {
        if (clicks.TakePresses() == 0 || !Raylib.IsWindowFocused()) return false;
        var at = Raylib.GetMousePosition();
        return at.X >= 0f && at.Y >= 0f && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight();
    }

    public void Poll(InputSnapshot into)
    {
        Sample();
        foreach (var (key, raylib) in keys) into.SetKey(key, Raylib.IsKeyDown(raylib));
        into.mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.mousePosition = Raylib.GetMousePosition();
        into.gamepadConnected = Raylib.IsGamepadAvailable(0);
        if (into.gamepadConnected)
        {
            // The pad reports y down; the game's stick has y forward.
            into.gamepadStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            foreach (var (button, raylib) in buttons) into.SetButton(button, Raylib.IsGamepadButtonDown(0, raylib));
        }
        latch.ApplyTo(into);
        var touches = Math.Min(Raylib.GetTouchPointCount(), InputSnapshot.maxTouches);
        // Raylib reports the mouse as touch 0 on desktop; only count touches that are not that.
        into.touchCount = 0;
        for (var i = 0; i < touches; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            if (id == 0 && touches == 1 && into.mouseHeld) break;
            into.SetTouch(into.touchCount++, id, Raylib.GetTouchPosition(i));
        }
    }

    static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++) table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        table.Add((KeyCode.Space, KeyboardKey.Space));
        table.Add((KeyCode.Escape, KeyboardKey.Escape));
        table.Add((KeyCode.Return, KeyboardKey.Enter));
        table.Add((KeyCode.Tab, KeyboardKey.Tab));
        table.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        table.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        table.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        table.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        table.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        table.Add((KeyCode.UpArrow, KeyboardKey.Up));
        table.Add((KeyCode.DownArrow, KeyboardKey.Down));
        table.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        table.Add((KeyCode.RightArrow, KeyboardKey.Right));
        return table.ToArray();
    }

    static KeyCode[] BuildReverseTable()
    {
        var reverse = new KeyCode[512];
        foreach (var (key, raylib) in keys) reverse[(int)raylib] = key;
        return reverse;
    }
}
