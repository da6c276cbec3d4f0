namespace Mordale.Platform.Storage;

/// <summary>
/// A file that grows by whole pieces (a line, a batch of lines): each piece is one write at the end, and a write
/// that fails part way is cut back, so the file never holds half a piece. Once the file reaches
/// <see cref="capBytes"/> it becomes the ".old" file (replacing the one before) and a fresh file starts.
/// Links, pipes and folders in either place are moved aside, never written through.
/// </summary>
public sealed class AppendFile(string path, long capBytes)
{
    readonly string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;

    public string path { get; } = path;
    public string previousPath => path + ".old";
    public long capBytes { get; } = capBytes;

    /// <summary>Throws <see cref="IOException"/> when the piece could not be written; the file is then as before.</summary>
    public void Append(ReadOnlySpan<byte> piece)
    {
        var handle = Open(out long size);
        try
        {
            if (size >= capBytes)
            {
                handle.Dispose();
                FileEntry.ClearObstacle(previousPath);
                File.Move(path, previousPath, overwrite: true);
                handle = Open(out size);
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
        finally
        {
            handle.Dispose();
        }
    }

    Microsoft.Win32.SafeHandles.SafeFileHandle Open(out long size)
    {
        FileEntry.ClearObstacle(path);
        if (FileEntry.Inspect(folder) == EntryKind.Missing) Directory.CreateDirectory(folder);
        return FileEntry.OpenAppend(path, out size);
    }
}
