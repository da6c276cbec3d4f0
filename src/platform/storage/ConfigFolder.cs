namespace Mordale.Platform.Storage;

/// <summary>
/// Where the player's settings live: inside an explicit data folder (so a run with its own folder touches
/// nothing else), else the XDG config home, else ~/.config.
/// </summary>
public static class ConfigFolder
{
    /// <param name="appName">The folder's name under the config home.</param>
    public static string Resolve(string appName, string? dataFolderOverride) =>
        Resolve(appName, dataFolderOverride, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(string appName, string? dataFolderOverride, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataFolderOverride))
            return Path.GetFullPath(dataFolderOverride);
        // A relative XDG_CONFIG_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".config");
        return Path.Combine(root, appName);
    }
}
