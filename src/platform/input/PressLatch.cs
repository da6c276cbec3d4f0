using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// Presses seen between two frames. A device read once a frame as a level loses a press and release that both
/// fall inside one frame; noting the press here makes it read as held for that one frame, so it goes down and up.
/// A key noted again the next frame counts as a second press, not as one long hold.
/// </summary>
public sealed class PressLatch
{
    readonly bool[] keys = new bool[Enum.GetValues<KeyCode>().Length];
    readonly bool[] buttons = new bool[Enum.GetValues<GamepadButton>().Length];
    bool mouse;
    Vector2 mousePosition;

    public void Key(KeyCode key) => keys[(int)key] = true;
    public void Button(GamepadButton button) => buttons[(int)button] = true;

    /// <summary>The mouse button went down at <paramref name="position"/>; a later press in the same frame keeps the first place.</summary>
    public void Mouse(Vector2 position)
    {
        if (mouse) return;
        mouse = true;
        mousePosition = position;
    }

    /// <summary>Adds the noted presses to a snapshot of levels, then forgets them.</summary>
    public void ApplyTo(InputSnapshot into)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            into.keys[i] |= keys[i];
            into.keyPresses[i] |= keys[i];
        }
        for (var i = 0; i < buttons.Length; i++) into.buttons[i] |= buttons[i];
        // A click already over reads where it was pressed.
        if (mouse && !into.mouseHeld) into.mousePosition = mousePosition;
        into.mouseHeld |= mouse;
        Array.Clear(keys);
        Array.Clear(buttons);
        mouse = false;
    }
}
