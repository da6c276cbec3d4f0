using Microsoft.Win32.SafeHandles;

namespace Mordale.Platform.Storage;

/// <summary>
/// A file that grows by whole pieces (a line, a batch of lines): each piece is one write at the end, and a write
/// that fails part way is cut back, so the file never holds half a piece. Once the file reaches
/// <see cref="capBytes"/> it becomes the ".old" file (replacing the one before) and a fresh file starts.
/// Links, pipes and folders in either place are moved aside, never written through. The file stays open between
/// pieces for as long as its path still names it.
/// </summary>
public sealed class AppendFile(string path, long capBytes) : IDisposable
{
    readonly string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
    SafeFileHandle? kept;

    public string path { get; } = path;
    public string previousPath => path + ".old";
    public long capBytes { get; } = capBytes;

    /// <summary>Throws <see cref="IOException"/> when the piece could not be written; the file is then as before.</summary>
    public void Append(ReadOnlySpan<byte> piece)
    {
        try
        {
            var handle = Current(out long size);
            if (size >= capBytes)
            {
                Dispose();
                FileEntry.ClearObstacle(previousPath);
                File.Move(path, previousPath, overwrite: true);
                handle = Current(out size);
            }
            try
            {
                RandomAccess.Write(handle, piece, size);
            }
            catch (IOException)
            {
                RandomAccess.SetLength(handle, size);
                throw;
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        kept?.Dispose();
        kept = null;
    }

    // A handle opened anew for every piece would be one more object each time.
    SafeFileHandle Current(out long size)
    {
        if (kept is not null && FileEntry.StillNames(path, kept, out size)) return kept;
        Dispose();
        FileEntry.ClearObstacle(path);
        if (FileEntry.Inspect(folder) == EntryKind.Missing) Directory.CreateDirectory(folder);
        return kept = FileEntry.OpenAppend(path, out size);
    }
}
