namespace Mordale;

/// <summary>
/// The newest log lines, oldest first. Older lines are dropped once <see cref="capacity"/> is reached,
/// so a long session cannot grow the log, or the file written from it, without end.
/// </summary>
public sealed class LogLines : IReadOnlyList<string>
{
    readonly string[] lines;
    int first;

    public LogLines(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        lines = new string[capacity];
    }

    public int capacity => lines.Length;
    public int Count { get; private set; }

    public string this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return lines[(first + index) % lines.Length];
        }
    }

    public void Add(string line)
    {
        if (Count < lines.Length)
        {
            lines[(first + Count++) % lines.Length] = line;
            return;
        }
        lines[first] = line;
        first = (first + 1) % lines.Length;
    }

    /// <summary>Replaces the file with the lines, each ended by a line feed, in UTF-8.</summary>
    public void WriteTo(string path)
    {
        using var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        for (var i = 0; i < Count; i++)
        {
            writer.Write(this[i]);
            writer.Write('\n');
        }
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
