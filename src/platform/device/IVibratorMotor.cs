namespace Mordale.Platform.Device;

/// <summary>What finally shakes: a phone's motor in the model, a gamepad's rumble on the desktop.</summary>
public interface IVibratorMotor
{
    bool Present { get; }

    /// <summary>One pulse; <paramref name="amplitude"/> 1...255, or 255 where the device has no amplitude control.</summary>
    void Pulse(long milliseconds, int amplitude);
}
