namespace Mordale;

/// <summary>Decimal digits of small whole numbers, made once, so labels that show scores and counts allocate nothing per frame.</summary>
public static class Digits
{
    const int Cached = 1024;
    static readonly string?[] table = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return table[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
