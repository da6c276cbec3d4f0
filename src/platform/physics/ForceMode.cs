namespace Mordale.Platform;

public enum ForceMode
{
    /// <summary>Continuous force over the next step, scaled by mass.</summary>
    Force,
    /// <summary>Continuous acceleration over the next step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Instant change of momentum, scaled by mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
