using System.Numerics;
using Raylib_cs;

namespace Mordale.Platform;

/// <summary>Reads keyboard, mouse, touches and the first gamepad from the raylib window.</summary>
sealed class RaylibInput : IInputSource
{
    static readonly (KeyCode key, KeyboardKey raylib)[] keys = BuildKeyTable();

    public void Poll(InputSnapshot into)
    {
        foreach (var (key, raylib) in keys) into.SetKey(key, Raylib.IsKeyDown(raylib));
        into.mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.mousePosition = Raylib.GetMousePosition();
        var touches = Math.Min(Raylib.GetTouchPointCount(), InputSnapshot.maxTouches);
        // Raylib reports the mouse as touch 0 on desktop; only count touches that are not that.
        into.touchCount = 0;
        for (var i = 0; i < touches; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            if (id == 0 && touches == 1 && into.mouseHeld) break;
            into.SetTouch(into.touchCount++, id, Raylib.GetTouchPosition(i));
        }
        into.gamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!into.gamepadConnected) return;
        // The pad reports y down; the game's stick has y forward.
        into.gamepadStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        into.SetButton(GamepadButton.South, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
        into.SetButton(GamepadButton.East, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
        into.SetButton(GamepadButton.West, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceLeft));
        into.SetButton(GamepadButton.North, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceUp));
        into.SetButton(GamepadButton.Start, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
        into.SetButton(GamepadButton.Select, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft));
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
}
