namespace Mordale.Platform;

/// <summary>Settings of the running game, one set per session.</summary>
public static class Application
{
    sealed class State
    {
        public int targetFrameRate = 60;
        public string persistentDataPath = "";
        public bool isHeadless = true;
        public bool unseen;
    }

    static State s => Engine.Owned<State>();

    /// <summary>Frames per second the window loop aims at; 0 or less runs unthrottled.</summary>
    public static int targetFrameRate
    {
        get => s.targetFrameRate;
        set => s.targetFrameRate = value;
    }

    /// <summary>The folder where saves and logs live; the program sets it at start-up.</summary>
    public static string persistentDataPath
    {
        get => s.persistentDataPath;
        set => s.persistentDataPath = value;
    }

    /// <summary>True when no window, sound device or real clock is in use.</summary>
    public static bool isHeadless
    {
        get => s.isHeadless;
        set => s.isHeadless = value;
    }

    /// <summary>
    /// True in a run whose frames nobody will ever see, set by the program's headless run: work whose only result is
    /// the picture (particles, the plates over the bots, a hovering pointer's highlight) is skipped, and so is the
    /// placing of sounds that nothing mixes or records. Off elsewhere, tests included, so a picture or a level can be checked.
    /// </summary>
    public static bool unseen
    {
        get => s.unseen;
        set => s.unseen = value;
    }

    public static void Quit() => Engine.Current.quitRequested = true;
}
