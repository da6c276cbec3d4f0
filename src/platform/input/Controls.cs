using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// The game's controls from keyboard and gamepad: a stick (x right, y forward, length at most 1),
/// fire held, and the pause press. Keys: WASD or arrows, Space, Esc; pad: left stick, south button, start.
/// </summary>
public static class Controls
{
    /// <summary>Stick travel below this reads as zero, so a worn pad does not creep.</summary>
    public const float gamepadDeadZone = 0.15f;

    sealed class State
    {
        public Vector2 stick;
        public bool fire;
    }

    public static Vector2 stick => Engine.Owned<State>().stick;
    public static bool fire => Engine.Owned<State>().fire;

    // Read on demand, so a press the interface has used is not seen here.
    public static bool firePressed => Input.GetKeyDown(KeyCode.Space) || Input.GetButtonDown(GamepadButton.South);
    public static bool pausePressed => Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.Start);

    internal static void Refresh()
    {
        var keys = KeyboardStick();
        var pad = Input.gamepadConnected ? PadStick(Input.gamepadStick) : Vector2.Zero;
        var s = Engine.Owned<State>();
        s.stick = pad.LengthSquared() > keys.LengthSquared() ? pad : keys;
        s.fire = Input.GetKey(KeyCode.Space) || Input.GetButton(GamepadButton.South);
    }

    static Vector2 KeyboardStick()
    {
        var x = Axis(KeyCode.D, KeyCode.RightArrow) - Axis(KeyCode.A, KeyCode.LeftArrow);
        var y = Axis(KeyCode.W, KeyCode.UpArrow) - Axis(KeyCode.S, KeyCode.DownArrow);
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    static float Axis(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;

    static Vector2 PadStick(Vector2 raw)
    {
        var length = raw.Length();
        if (length < gamepadDeadZone) return Vector2.Zero;
        var scaled = (MathF.Min(length, 1f) - gamepadDeadZone) / (1f - gamepadDeadZone);
        return raw / length * scaled;
    }
}
