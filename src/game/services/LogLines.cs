using System.Text;
using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>
/// The newest log lines, oldest first, within <see cref="capacityBytes"/> of UTF-8 with their line feeds, so a
/// long session or a flood of stack traces cannot grow the log, or the file written from it, without end.
/// </summary>
public sealed class LogLines : IReadOnlyCollection<string>
{
    readonly Queue<string> lines = new();
    long bytes;

    public LogLines(long capacityBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityBytes, 2);
        this.capacityBytes = capacityBytes;
    }

    public long capacityBytes { get; }
    public int Count => lines.Count;

    /// <summary>What the lines take in the file.</summary>
    public long Bytes => bytes;

    /// <summary>A line longer than the whole capacity keeps its beginning, where the message is.</summary>
    public void Add(string line)
    {
        if (Size(line) > capacityBytes) line = Cut(line);
        lines.Enqueue(line);
        bytes += Size(line);
        while (bytes > capacityBytes) bytes -= Size(lines.Dequeue());
    }

    /// <summary>Replaces the file with the lines, each ended by a line feed, in UTF-8, as a whole.</summary>
    public void WriteTo(string path) => AtomicFile.Write(path, stream =>
    {
        using var writer = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        foreach (var line in lines)
        {
            writer.Write(line);
            writer.Write('\n');
        }
    });

    static long Size(string line) => Encoding.UTF8.GetByteCount(line) + 1;

    string Cut(string line)
    {
        int length = (int)Math.Min(line.Length, capacityBytes - 1);
        while (length > 0 && Size(line[..length]) > capacityBytes) length = length * 3 / 4;
        return line[..length];
    }

    public Queue<string>.Enumerator GetEnumerator() => lines.GetEnumerator();

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => lines.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => lines.GetEnumerator();
}
