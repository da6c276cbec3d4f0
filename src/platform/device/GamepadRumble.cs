using Raylib_cs;

namespace Mordale.Platform.Device;

/// <summary>The first gamepad's rumble motors, when a window is open and the pad can be reached.</summary>
public sealed class GamepadRumble : IVibratorMotor
{
    const int Pad = 0;

    public bool Present => Raylib.IsWindowReady() && Raylib.IsGamepadAvailable(Pad);

    public void Pulse(long milliseconds, int amplitude)
    {
        float strength = Math.Clamp(amplitude, 0, 255) / 255f;
        Raylib.SetGamepadVibration(Pad, strength, strength, milliseconds / 1000f);
    }
}
