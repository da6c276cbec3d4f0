namespace Mordale.Platform.Storage;

/// <summary>Moves a file that cannot be used out of the way, keeping it under a name that says so.</summary>
public static class FileQuarantine
{
    public const string Marker = ".unreadable-";

    /// <summary>
    /// Renames <paramref name="path"/> (a file, link, pipe or folder, never what a link points to) to a fresh
    /// name beside it and returns that name; nothing existing is replaced.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stem = path + Marker + utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 0; ; attempt++)
        {
            string target = attempt == 0 ? stem : $"{stem}-{attempt}";
            if (FileEntry.Inspect(target) != EntryKind.Missing)
                continue;
            if (TryMove(path, target))
                return target;
        }
    }

    static bool TryMove(string path, string target)
    {
        if (UnixCalls.available) return UnixCalls.TryRenameNoReplace(path, target);
        try
        {
            if (FileEntry.Inspect(path) == EntryKind.Directory) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            return true;
        }
        catch (IOException) when (FileEntry.Inspect(target) != EntryKind.Missing && FileEntry.Inspect(path) != EntryKind.Missing)
        {
            // Taken between the test and the move: try the next name.
            return false;
        }
    }
}
