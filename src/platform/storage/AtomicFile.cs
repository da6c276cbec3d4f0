
namespace Mordale.Platform.Storage;

/// <summary>
/// Replaces a file as a whole: the content goes to a fresh temporary file in the same folder, created only if
/// no entry of that name exists, is flushed to the disk, and only then is renamed over the old file. An
/// interrupted write leaves the old file as it was, and a link planted anywhere is replaced, never written through.
/// </summary>
public static class AtomicFile
{
    /// <summary>What to do with a folder, link, pipe or device where the file should be.</summary>
    public enum Obstacle
    {
        /// <summary>The game's own files: move it aside with one line in the log, then write.</summary>
        MoveAside,

        /// <summary>A path the user chose: leave it and throw <see cref="UnsafeEntryException"/>.</summary>
        Refuse,
    }

    /// <summary>Every temporary file's name starts so; nothing else in our folders does.</summary>
    public const string TempPrefix = ".~";

    const int MinRandomLetters = 6;
    const int NameAttempts = 8;
    const string Letters = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Lets <paramref name="writeContent"/> fill the temporary file; if it throws, the old file stays.</summary>
    public static void Write(string path, Action<Stream> writeContent, Obstacle obstacle = Obstacle.MoveAside)
    {
        if (obstacle == Obstacle.MoveAside) FileEntry.ClearObstacle(path);
        else if (FileEntry.Inspect(path) is not (EntryKind.Missing or EntryKind.File) and var kind) throw new UnsafeEntryException(path, kind);
        string temp = CreateTemporary(path, out FileStream stream);
        try
        {
            using (stream)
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

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Obstacle obstacle = Obstacle.MoveAside)
    {
        byte[] copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy), obstacle);
    }

    /// <summary>Deletes temporary files a killed run left in <paramref name="folder"/>; call only while no other copy can write there.</summary>
    public static void RemoveLeftovers(string folder)
    {
        if (FileEntry.Inspect(folder) != EntryKind.Directory) return;
        foreach (string file in Directory.EnumerateFiles(folder, TempPrefix + "*"))
            if (FileEntry.Inspect(file) == EntryKind.File)
                TryDelete(file);
    }

    /// <summary>Never longer than the file's own name, so a path that fits for the file fits for its temporary.</summary>
    static string CreateTemporary(string path, out FileStream stream)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        int letters = Math.Max(MinRandomLetters, Path.GetFileName(path).Length - TempPrefix.Length);
        for (int attempt = 1; ; attempt++)
        {
            string temp = Path.Combine(folder, TempPrefix + new string(Random.Shared.GetItems(Letters.AsSpan(), letters)));
            try
            {
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return temp;
            }
            catch (IOException) when (attempt < NameAttempts && FileEntry.Inspect(temp) != EntryKind.Missing)
            {
                // Taken by something else: draw another name.
            }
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
            // A leftover is never read and goes at the next start.
        }
    }
}
