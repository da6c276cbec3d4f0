namespace Mordale;

/// <summary>
/// The switch that lets the bot's rules drive the player's vehicle through the player's own controls, and the
/// autopilot's hands work the menus: the stick, the fire button and the keys of the scripted input the program installed.
/// </summary>
public static class Autopilot
{
    sealed class State
    {
        public bool enabled;
    }

    static State state => Engine.Owned<State>();

    public static bool enabled
    {
        get => state.enabled;
        set => state.enabled = value;
    }

    /// <summary>Called once at start-up: switches the autopilot on and puts its hands on the keys for the whole run.</summary>
    public static AutopilotHands Engage()
    {
        state.enabled = true;
        var go = new GameObject("Autopilot Hands");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<AutopilotHands>();
    }

    /// <summary>Called by the arena as it is built.</summary>
    public static void PlaceIfEnabled()
    {
        if (state.enabled) new GameObject("Autopilot").AddComponent<AutopilotDriver>();
    }
}
