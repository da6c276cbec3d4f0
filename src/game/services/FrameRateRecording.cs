using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>
/// Appends one "rate," line per sample to a file. Once the file reaches <see cref="capBytes"/> it becomes the
/// ".old" file (replacing the one before) and a fresh file starts, so recordings across runs stay bounded.
/// </summary>
public sealed class FrameRateRecording(string path, long capBytes) : IDisposable
{
    readonly byte[] line = new byte[16];
    readonly FileWriteProblem problem = new();
    readonly AppendFile file = new(path, capBytes);

    public string path => file.path;
    public string previousPath => file.previousPath;
    public long capBytes => file.capBytes;

    public void Append(int framerate)
    {
        framerate.TryFormat(line, out var length);
        line[length++] = (byte)',';
        line[length++] = (byte)'\n';
        try
        {
            file.Append(line.AsSpan(0, length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem.Report(path, e);
        }
    }

    public void Dispose() => file.Dispose();
}
