namespace Mordale;

/// <summary>Decimal digits of small whole numbers, made once, so labels that show scores and counts allocate nothing per frame.</summary>
public static class Digits
{
    const int Cached = 1024;
    static readonly string?[] table = new string?[Cached];
    static readonly string?[] plusTable = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return Format(value);
        return table[value] ??= Format(value);
    }

    /// <summary>A gain as the results counts show it: "+" and the digits.</summary>
    public static string Plus(int value)
    {
        if ((uint)value >= Cached) return "+" + Format(value);
        return plusTable[value] ??= "+" + Format(value);
    }

    static string Format(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
