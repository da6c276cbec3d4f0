namespace Mordale.Platform.Storage;

/// <summary>
/// Replaces a file as a whole: the content goes to a temporary file in the same folder, is flushed to the
/// disk, and only then takes the old file's place, so an interrupted write leaves the old file as it was.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Lets <paramref name="writeContent"/> fill the temporary file; if it throws, the old file stays.</summary>
    public static void Write(string path, Action<Stream> writeContent)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                writeContent(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write recreates it; a stale temporary file is never read.
        }
    }
}
