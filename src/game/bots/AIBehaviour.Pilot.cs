namespace Mordale;

/// <summary>What the bot's rules want of the player's controls while the autopilot drives the player's vehicle.</summary>
public sealed class PilotControls
{
    public float forward;
    public float steerDir;
    public bool fire;
}

public sealed partial class AIBehaviour
{
    PilotControls? pilot;

    /// <summary>
    /// Runs the bot's rules for the player's vehicle, but its throttle, steering and trigger go to
    /// <paramref name="controls"/>, for the autopilot to turn into stick and fire button.
    /// </summary>
    public void Pilot(PilotControls controls)
    {
        pilot = controls;
        Init();
    }

    public bool PilotedBy(PilotControls controls) => active && pilot == controls;

    float Throttle
    {
        get => pilot?.forward ?? vehicle.forward;
        set
        {
            if (pilot is null) vehicle.forward = value;
            else pilot.forward = value;
        }
    }

    float Steering
    {
        get => pilot?.steerDir ?? vehicle.steerDir;
        set
        {
            if (pilot is null) vehicle.steerDir = value;
            else pilot.steerDir = value;
        }
    }
}
