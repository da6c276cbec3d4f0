/*
 * Renders the figures as one table row each, in the order given, below a UTC time stamp and the
 * machine line.
 */
namespace Mordale.Bench;

/// <summary>The figures as one markdown table under a line about the machine they were measured on.</summary>
public static class MarkdownTable
{
    public static string Write(IEnumerable<Figure> figures, string machine, bool quick)
    {
        // The empty strings become blank lines, which keep the paragraphs and the table apart in
        // markdown.
        var lines = new List<string>
        {
            $"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC{(quick ? ", quick run (one cold iteration, small sizes: not figures to trust)" : "")}.",
            "",
            machine,
            "",
            "| measure | figure | target | met? | reference in the same run |",
            "|---|---|---|---|---|",
        };
        // A null met, as for a figure without a target or a skipped one, shows as a dash.
        foreach (var f in figures)
            lines.Add($"| {f.measure} | {f.Shown} | {f.target?.Describe(f.unit) ?? "-"} | {f.met switch { true => "yes", false => "**no**", null => "-" }} | {f.reference} |");
        return string.Join('\n', lines) + "\n";
    }
}
