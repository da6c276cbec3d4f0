namespace Mordale;

/// <summary>
/// Appends one "rate," line per sample to a file. Once the file reaches <see cref="capBytes"/> it becomes the
/// ".old" file (replacing the one before) and a fresh file starts, so recordings across runs stay bounded.
/// </summary>
public sealed class FrameRateRecording(string path, long capBytes)
{
    readonly byte[] line = new byte[16];
    readonly FileWriteProblem problem = new();

    public string path { get; } = path;
    public string previousPath => path + ".old";
    public long capBytes { get; } = capBytes;

    public void Append(int framerate)
    {
        framerate.TryFormat(line, out var length);
        line[length++] = (byte)',';
        line[length++] = (byte)'\n';
        try
        {
            Write(line.AsSpan(0, length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem.Report(path, e);
        }
    }

    void Write(ReadOnlySpan<byte> bytes)
    {
        var handle = Open();
        try
        {
            var size = RandomAccess.GetLength(handle);
            if (size >= capBytes)
            {
                handle.Dispose();
                File.Move(path, previousPath, overwrite: true);
                handle = Open();
                size = 0;
            }
            RandomAccess.Write(handle, bytes, size);
        }
        finally
        {
            handle.Dispose();
        }
    }

    Microsoft.Win32.SafeHandles.SafeFileHandle Open()
    {
        try
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write);
        }
    }
}
