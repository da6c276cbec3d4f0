namespace Quillfen;

/// <summary>The developer overlays' switch. Off in normal play; the program turns it on with --devtools.</summary>
public static class DevTools
{
    public const KeyCode ShotKey = KeyCode.F12;
    public const KeyCode GuideKey = KeyCode.F9;

    sealed class State
    {
        public bool enabled;
    }

    static State state => Engine.Owned<State>();

    /// <summary>Every tool step, overlay and shot checks this first.</summary>
    public static bool enabled
    {
        get => state.enabled;
        set => state.enabled = value;
    }

    /// <summary>
    /// Turns the tools on for the run: a shot tool kept across scenes, cropping an eighth off each side,
    /// with its window; F9 cycles the guides and F12 takes a cropped shot into the data folder.
    /// </summary>
    public static Snapscreen Install()
    {
        state.enabled = true;
        var tools = new GameObject("Quillfen");
        EngineObject.DontDestroyOnLoad(tools);
        var snapscreen = tools.AddComponent<Snapscreen>();
        snapscreen.path = Path.Combine(Application.persistentDataPath, "screenshots");
        snapscreen.key = ShotKey;
        snapscreen.useGUI = true;
        snapscreen.crop = true;
        tools.AddComponent<ScreenMargins>().target = snapscreen;
        snapscreen.window = Mordale.DevToolsWindow.Build(snapscreen);
        return snapscreen;
    }
}
