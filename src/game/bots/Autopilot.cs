namespace Mordale;

/// <summary>
/// The switch that lets the bot's rules drive the player's vehicle through the player's own controls, and the
/// autopilot's hands work the menus: the stick, the fire button and the keys of the scripted input the program installed.
/// </summary>
public static class Autopilot
{
    public static bool enabled;

    /// <summary>Called once at start-up: switches the autopilot on and puts its hands on the keys for the whole run.</summary>
    /// <param name="seed">The run's seed, when it has one, so the hands choose the same way each time.</param>
    public static AutopilotHands Engage(int? seed = null)
    {
        enabled = true;
        var go = new GameObject("Autopilot Hands");
        EngineObject.DontDestroyOnLoad(go);
        var hands = go.AddComponent<AutopilotHands>();
        if (seed is int s) hands.Seed(s);
        return hands;
    }

    /// <summary>Called by the arena as it is built.</summary>
    public static void PlaceIfEnabled()
    {
        if (enabled) new GameObject("Autopilot").AddComponent<AutopilotDriver>();
    }
}
