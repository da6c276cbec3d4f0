namespace Mordale.Platform.Storage;

/// <summary>Moves a file that cannot be read out of the way, keeping it under a name that says so.</summary>
public static class FileQuarantine
{
    public const string Marker = ".unreadable-";

    /// <summary>Renames <paramref name="path"/> to a fresh name beside it and returns that name; no existing file is replaced.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stem = path + Marker + utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 0; ; attempt++)
        {
            string target = attempt == 0 ? stem : $"{stem}-{attempt}";
            if (File.Exists(target))
                continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && File.Exists(path))
            {
                // Taken between the test and the move: try the next name.
            }
        }
    }
}
