namespace Mordale;

/// <summary>
/// The game's controls from keyboard and gamepad: a stick (x right, y forward, length at most 1),
/// fire held, and the pause press. Keys: WASD or arrows, Space, Esc; pad: left stick, south button, start.
/// </summary>
public static class Controls
{
    /// <summary>Stick travel below this reads as zero, so a worn pad does not creep.</summary>
    public const float gamepadDeadZone = 0.15f;

    static readonly StickBinding drive = new(
        right: [KeyCode.D, KeyCode.RightArrow], left: [KeyCode.A, KeyCode.LeftArrow],
        forward: [KeyCode.W, KeyCode.UpArrow], back: [KeyCode.S, KeyCode.DownArrow], gamepadDeadZone);
    static readonly ButtonBinding fireButton = new([KeyCode.Space], [GamepadButton.South]);
    static readonly ButtonBinding pauseButton = new([KeyCode.Escape], [GamepadButton.Start]);

    public static Vector2 stick => drive.value;
    public static bool fire => fireButton.held;
    public static bool firePressed => fireButton.pressed;
    public static bool pausePressed => pauseButton.pressed;
}
