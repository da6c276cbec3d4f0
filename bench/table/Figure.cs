using System.Globalization;

namespace Mordale.Bench;

/// <summary>What a figure must reach: at most or at least a limit, in the figure's own unit.</summary>
public sealed record Target(double limit, bool atMost)
{
    public static Target AtMost(double limit) => new(limit, true);
    public static Target AtLeast(double limit) => new(limit, false);

    public bool MetBy(double value) => atMost ? value <= limit : value >= limit;

    public string Describe(string unit) => $"{(atMost ? "≤" : "≥")} {Figure.Format(limit)} {unit}".TrimEnd();
}

/// <summary>One measured figure of a benchmark, with its target if it has one and what it was compared with in the same run.</summary>
public sealed record Figure(string measure, double value, string unit, Target? target = null, string reference = "", string? instead = null)
{
    public bool? met => instead is null ? target?.MetBy(value) : failed ? false : null;

    public string Shown => instead ?? $"{Format(value)} {unit}".TrimEnd();

    /// <summary>A row for a benchmark that gave no figure, saying why.</summary>
    public static Figure Failed(string measure, string why) => new(measure, 0, "", instead: $"failed: {why}") { failed = true };

    public static Figure Skipped(string measure, string why) => new(measure, 0, "", instead: $"skipped: {why}");

    public bool failed { get; init; }

    public static string Format(double value) => Math.Abs(value) switch
    {
        _ when value == Math.Round(value) => value.ToString("F0", CultureInfo.InvariantCulture),
        >= 100 => value.ToString("F0", CultureInfo.InvariantCulture),
        >= 10 => value.ToString("F1", CultureInfo.InvariantCulture),
        >= 0.01 => value.ToString("F2", CultureInfo.InvariantCulture),
        _ => value.ToString("G2", CultureInfo.InvariantCulture),
    };
}
