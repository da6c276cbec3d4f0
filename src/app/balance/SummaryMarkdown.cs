/*
 * Renders a BalanceSummary as Markdown text and returns it, leaving the saving to the caller.
 * Write appends the sections in a fixed order: totals, vehicles, sides, spread and failed rounds.
 * Rates arrive as fractions and are scaled to percent only here, while NaN, meaning no figure, is
 * printed as a dash. Lines with figures pass through Invariant so that the output does not depend
 * on the machine's culture.
 */
using System.Globalization;
using System.Text;

namespace Mordale.App.Balance;

/// <summary>summary.md: the figures of a sweep as tables a person reads.</summary>
public static class SummaryMarkdown
{
    public static string Write(BalanceSummary summary)
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance sweep").AppendLine();
        // Failed rounds count here because their seeds belong to the range printed; only with
        // neither kind is there no seed to name.
        if (summary.rounds + summary.failed.Count == 0) md.AppendLine("No rounds played.");
        else md.AppendLine(Invariant($"{Count(summary.rounds, "round")} played, seeds {summary.firstSeed} to {summary.lastSeed}, {Count(summary.vehicles.Count, "player vehicle")}; {summary.failed.Count} failed; {Count(summary.exceptions, "exception")} logged."));
        if (summary.missingRounds > 0)
            md.AppendLine().AppendLine(Invariant($"{Count(summary.missingRounds, "round")} of the sweep {(summary.missingRounds == 1 ? "is" : "are")} in shards not merged here: {string.Join(", ", summary.missingShards)}."));
        md.AppendLine();
        md.AppendLine("A draw counts as half a win. Intervals are 95% Wilson score intervals. Frags, deaths and damage dealt are the player's, per round; K/D is frags over deaths.");
        md.AppendLine();

        md.AppendLine("## Per vehicle").AppendLine();
        md.AppendLine("| # | vehicle | side | rounds | won | drawn | lost | win rate | 95% interval | frags | deaths | damage | K/D |");
        md.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var v in summary.vehicles)
        {
            var r = v.results;
            md.AppendLine(Invariant($"| {v.vehicle.index} | {v.vehicle.name} | {v.vehicle.team} | {r.rounds} | {r.won} | {r.drawn} | {r.lost} | {Percent(r.rate)} | {Interval(r)} | {v.fragsPerRound:F2} | {v.deathsPerRound:F2} | {v.damagePerRound:F1} | {Number(v.killDeath)} |"));
        }
        md.AppendLine();

        md.AppendLine("## Per side").AppendLine();
        md.AppendLine("| side | won | drawn | lost | win rate | 95% interval | rounds with the player | win rate with the player |");
        md.AppendLine("|---|---|---|---|---|---|---|---|");
        // Each round counts for both sides, with the verdict flipped for the one the player was
        // not on. If the player drives only for Good and wins 6 of 10, Good shows 60.0% and Bad
        // 40.0%, while Bad has 0 rounds with the player and a dash for that rate.
        foreach (var s in summary.sides)
            md.AppendLine(Invariant($"| {s.team} | {s.results.won} | {s.results.drawn} | {s.results.lost} | {Percent(s.results.rate)} | {Interval(s.results)} | {s.withPlayer.rounds} | {Percent(s.withPlayer.rate)} |"));
        md.AppendLine();

        md.AppendLine("## Spread of the field").AppendLine();
        // The spread is null for fewer than two vehicles.
        if (summary.spread is { } spread)
        {
            // Range and deviation are fractions too: rates of 0.45 and 0.57 lie 12.0 points apart.
            md.AppendLine(Invariant($"Win rates run from {Percent(spread.lowest.results.rate)} ({spread.lowest.vehicle.name}) to {Percent(spread.highest.results.rate)} ({spread.highest.vehicle.name}): {spread.range * 100:F1} points apart, standard deviation {spread.deviation * 100:F1} points."));
            md.AppendLine(Invariant($"{spread.aboveEven} of {summary.vehicles.Count} vehicles win more than half their rounds beyond doubt (interval above 50%), {spread.belowEven} fewer (interval below 50%)."));
        }
        else md.AppendLine("One vehicle only: nothing to compare it with.");
        md.AppendLine();

        md.AppendLine("## Failed rounds").AppendLine();
        if (summary.failed.Count == 0) md.AppendLine("None.");
        else
        {
            md.AppendLine(Invariant($"{Count(summary.failed.Count, "round")} failed twice, left out of the figures above. Each replays alone with `mordale balance --seed SEED --rounds 1 --vehicle VEHICLE --out DIR`."));
            md.AppendLine();
            md.AppendLine("| seed | vehicle | why |");
            md.AppendLine("|---|---|---|");
            // A pipe in the reason would end the table cell early, so it becomes a slash.
            foreach (var f in summary.failed) md.AppendLine(Invariant($"| {f.seed} | {f.vehicle} | {f.reason.Replace('|', '/')} |"));
        }
        return md.ToString();
    }

    /// <summary>
    /// The plural is a bare "s", so the noun passed in must form its plural that way.
    /// </summary>
    static string Count(int n, string thing) => n == 1 ? $"1 {thing}" : Invariant($"{n} {thing}s");

    static string Percent(double rate) => double.IsNaN(rate) ? "-" : Invariant($"{rate * 100:F1}%");

    static string Interval(Results results)
    {
        var (low, high) = results.Interval;
        // Both bounds are NaN together, when there are no rounds, so testing one is enough. 8 wins
        // in 10 print as 49.0-94.3%.
        return double.IsNaN(low) ? "-" : Invariant($"{low * 100:F1}-{high * 100:F1}%");
    }

    static string Number(double value) => double.IsNaN(value) ? "-" : Invariant($"{value:F2}");

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given. Text already
    /// formatted inside a placeholder is beyond its reach, which is why the helpers above call it
    /// themselves.
    /// </summary>
    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
