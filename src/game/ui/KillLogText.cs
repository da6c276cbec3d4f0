namespace Mordale;

/// <summary>The kill log's lines: newest first, trimmed so it never grows past six lines.</summary>
public static class KillLogText
{
    const int MaxPieces = 6;

    public static string Line(string killerColor, string killer, string victimColor, string victim)
        => $"<color={killerColor}>{killer}</color> - <color={victimColor}>{victim}</color>\n";

    /// <summary>Puts <paramref name="line"/> (ending in a line feed) in front of <paramref name="log"/>.</summary>
    public static string Add(string log, string line)
    {
        var separators = line.AsSpan().Count('\n') + log.AsSpan().Count('\n');
        if (separators < MaxPieces) return line + log;
        // Dropping two pieces at once also drops the empty one after the trailing line feed;
        // cut where the kept pieces end, so the log is copied once and never split.
        var kept = separators - 1;
        var inLine = line.AsSpan().Count('\n');
        if (kept <= inLine) return line[..NthLineFeed(line, kept)];
        return string.Concat(line, log.AsSpan(0, NthLineFeed(log, kept - inLine)));
    }

    static int NthLineFeed(string text, int n)
    {
        var at = -1;
        for (var i = 0; i < n; i++) at = text.IndexOf('\n', at + 1);
        return at;
    }
}
