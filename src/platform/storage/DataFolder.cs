namespace Mordale.Platform.Storage;

/// <summary>Where a program keeps its files: an explicit folder, else the XDG data home, else ~/.local/share.</summary>
public static class DataFolder
{
    /// <summary>No folder can be chosen; the message says why.</summary>
    public sealed class Unusable(string reason) : Exception(reason);

    /// <param name="appName">The folder's name under the data home.</param>
    public static string Resolve(string appName, string? overridePath) =>
        Resolve(appName, overridePath, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Directory.Exists);

    /// <param name="accountHome">The account's home folder, used when HOME is unset.</param>
    public static string Resolve(string appName, string? overridePath, Func<string, string?> environment, string accountHome, Func<string, bool> folderExists)
    {
        if (overridePath is not null)
            return overridePath.Trim().Length > 0 ? Path.GetFullPath(overridePath) : throw new Unusable("the folder given is empty");
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, appName);
        string? home = environment("HOME");
        string source = home is null ? "the account's home folder" : "HOME";
        home ??= accountHome;
        // Anything but an existing absolute folder would put the saves wherever the game was started from.
        if (home.Length == 0 || !Path.IsPathRooted(home) || !folderExists(home))
            throw new Unusable(home.Length == 0 ? $"{source} is empty" : $"{source} '{home}' is not an existing absolute folder");
        return Path.Combine(home, ".local", "share", appName);
    }
}
