namespace Mordale;

/// <summary>
/// The switch the program sets to let the bot's rules drive the player's vehicle through the player's own
/// controls: the stick and the fire button of the scripted input the program installed.
/// </summary>
public static class Autopilot
{
    public static bool enabled;

    /// <summary>Called by the arena as it is built.</summary>
    public static void PlaceIfEnabled()
    {
        if (enabled) new GameObject("Autopilot").AddComponent<AutopilotDriver>();
    }
}
