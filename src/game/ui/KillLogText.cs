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
        var text = line + log;
        var pieces = text.Split('\n');
        if (pieces.Length <= MaxPieces) return text;
        // Dropping two pieces at once also drops the empty one after the trailing line feed.
        return string.Join('\n', pieces, 0, pieces.Length - 2);
    }
}
