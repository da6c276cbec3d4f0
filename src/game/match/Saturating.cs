namespace Mordale;

/// <summary>Sums of money, experience and rounds stop at the integer limits instead of wrapping to the other sign.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
