using System.Numerics;

namespace Mordale.Platform;

/// <summary>A button made of keys and pad buttons: held while any of them is, pressed when any goes down.</summary>
public sealed class ButtonBinding(KeyCode[] keys, GamepadButton[] buttons)
{
    public bool held
    {
        get
        {
            foreach (var key in keys)
                if (Input.GetKey(key)) return true;
            foreach (var button in buttons)
                if (Input.GetButton(button)) return true;
            return false;
        }
    }

    // Read on demand, so a press the interface has used is not seen here.
    public bool pressed
    {
        get
        {
            foreach (var key in keys)
                if (Input.GetKeyDown(key)) return true;
            foreach (var button in buttons)
                if (Input.GetButtonDown(button)) return true;
            return false;
        }
    }
}

/// <summary>
/// A stick (x right, y forward, length at most 1) from keys for the four directions and the pad's stick,
/// whichever of the two is pushed further. Pad travel below <paramref name="deadZone"/> reads as zero.
/// </summary>
public sealed class StickBinding(KeyCode[] right, KeyCode[] left, KeyCode[] forward, KeyCode[] back, float deadZone)
{
    public Vector2 value
    {
        get
        {
            var keys = KeyStick();
            var pad = Input.gamepadConnected ? PadStick(Input.gamepadStick) : Vector2.Zero;
            return pad.LengthSquared() > keys.LengthSquared() ? pad : keys;
        }
    }

    Vector2 KeyStick()
    {
        var v = new Vector2(Axis(right) - Axis(left), Axis(forward) - Axis(back));
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    static float Axis(KeyCode[] keys)
    {
        foreach (var key in keys)
            if (Input.GetKey(key)) return 1f;
        return 0f;
    }

    Vector2 PadStick(Vector2 raw)
    {
        var length = raw.Length();
        if (length < deadZone) return Vector2.Zero;
        var scaled = (MathF.Min(length, 1f) - deadZone) / (1f - deadZone);
        return raw / length * scaled;
    }
}
