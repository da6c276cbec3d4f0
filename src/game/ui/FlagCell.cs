namespace Mordale;

/// <summary>Which cell of the 4 x 4 flag atlas belongs to a bot nickname.</summary>
public static class FlagCell
{
    public const int FlagCount = 16;
    public const int SideCount = 4;
    public const float FlagStep = 0.25f;

    /// <summary>Column and row, row 0 at the top; a name not in the list gives (-1, 0).</summary>
    public static (int column, int row) Of(string name, IReadOnlyList<string> nicknames)
    {
        var n = -1;
        for (var i = 0; i < nicknames.Count; i++)
        {
            if (string.Equals(nicknames[i], name, StringComparison.Ordinal)) { n = i; break; }
        }
        while (n >= FlagCount) n -= FlagCount;
        return (n % SideCount, n / SideCount);
    }

    /// <summary>The cell's texture rectangle (x, y, width, height), coordinates from the bottom left.</summary>
    public static (float x, float y, float width, float height) UvOf(int column, int row)
        => (column * FlagStep, 0.75f - row * FlagStep, FlagStep, FlagStep);
}
