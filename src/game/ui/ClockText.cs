namespace Mordale;

/// <summary>The round clock as minutes and two-digit seconds; each second's text is made once for every round after.</summary>
public static class ClockText
{
    const int Cached = 60 * 60;
    static readonly string?[] table = new string?[Cached];

    public static string For(float gameTime)
    {
        var s = (int)gameTime;
        if ((uint)s >= Cached) return Format(s);
        return table[s] ??= Format(s);
    }

    static string Format(int s) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
}
