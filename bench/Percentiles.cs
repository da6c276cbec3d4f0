namespace Mordale.Bench;

public static class Percentiles
{
    /// <summary>The q-quantile (nearest rank) of the first <paramref name="count"/> values.</summary>
    public static double Of(double[] values, int count, double q)
    {
        if (count == 0) return 0;
        var sorted = values[..count];
        Array.Sort(sorted);
        return sorted[Math.Min(count - 1, (int)Math.Ceiling(q * count) - 1)];
    }
}
