namespace Mordale;

/// <summary>The kill log's lines: newest first, trimmed so it never grows past six lines.</summary>
public static class KillLogText
{
    const int MaxPieces = 6;

    /// <summary>Writes one kill's line, ending in a line feed; false when <paramref name="into"/> is too short for it.</summary>
    public static bool TryWriteLine(Span<char> into, string killerColor, string killer, string victimColor, string victim, out int written)
        => into.TryWrite($"<color={killerColor}>{killer}</color> - <color={victimColor}>{victim}</color>\n", out written);

    /// <summary>
    /// Writes <paramref name="line"/> (ending in a line feed) and then <paramref name="log"/> into <paramref name="into"/>,
    /// which has room for both and is apart from <paramref name="log"/>; returns the characters written.
    /// </summary>
    public static int Add(ReadOnlySpan<char> log, ReadOnlySpan<char> line, Span<char> into)
    {
        var inLine = line.Count('\n');
        var separators = inLine + log.Count('\n');
        var logKept = log.Length;
        if (separators >= MaxPieces)
        {
            // Dropping two pieces at once also drops the empty one after the trailing line feed;
            // cut where the kept pieces end.
            var kept = separators - 1;
            if (kept <= inLine)
            {
                var cut = NthLineFeed(line, kept);
                line[..cut].CopyTo(into);
                return cut;
            }
            logKept = NthLineFeed(log, kept - inLine);
        }
        line.CopyTo(into);
        log[..logKept].CopyTo(into[line.Length..]);
        return line.Length + logKept;
    }

    static int NthLineFeed(ReadOnlySpan<char> text, int n)
    {
        var at = -1;
        for (var i = 0; i < n; i++) at += 1 + text[(at + 1)..].IndexOf('\n');
        return at;
    }
}
