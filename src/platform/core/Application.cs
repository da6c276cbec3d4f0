namespace Mordale.Platform;

/// <summary>Program-wide settings of the running game.</summary>
public static class Application
{
    /// <summary>Frames per second the window loop aims at; 0 or less runs unthrottled.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>The folder where saves and logs live; the program sets it at start-up.</summary>
    public static string persistentDataPath { get; set; } = "";

    /// <summary>True when no window, sound device or real clock is in use.</summary>
    public static bool isHeadless { get; set; } = true;

    public static void Quit() => Engine.Current.quitRequested = true;
}
