namespace Mordale.App.Balance;

/// <summary>Rounds won, drawn and lost; the rate counts a draw as half a win.</summary>
public readonly record struct Results(int won, int drawn, int lost)
{
    const double Z95 = 1.959964;

    public int rounds => won + drawn + lost;

    public double rate => rounds == 0 ? double.NaN : (won + drawn / 2.0) / rounds;

    /// <summary>The 95% Wilson score interval of the rate, which stays inside 0..1 and is honest for few rounds.</summary>
    public (double low, double high) Interval
    {
        get
        {
            if (rounds == 0) return (double.NaN, double.NaN);
            double n = rounds, p = rate, z2 = Z95 * Z95;
            var centre = (p + z2 / (2 * n)) / (1 + z2 / n);
            var half = Z95 * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
            return (Math.Max(0, centre - half), Math.Min(1, centre + half));
        }
    }

    public Results Add(string verdict) => verdict switch
    {
        RoundLine.Won => this with { won = won + 1 },
        RoundLine.Draw => this with { drawn = drawn + 1 },
        _ => this with { lost = lost + 1 },
    };
}

/// <summary>How one vehicle did as the player's: results and the player's figures per round.</summary>
public sealed record VehicleFigures(CatalogueEntry vehicle, Results results, double fragsPerRound, double deathsPerRound, double damagePerRound)
{
    /// <summary>Frags over deaths; not a number when the vehicle never died.</summary>
    public double killDeath => deathsPerRound == 0 ? double.NaN : fragsPerRound / deathsPerRound;
}

/// <summary>How a side did over every round, and in the rounds the player drove for it.</summary>
public sealed record SideFigures(string team, Results results, Results withPlayer);

/// <summary>How far apart the vehicles' win rates lie.</summary>
public sealed record FieldSpread(VehicleFigures lowest, VehicleFigures highest, double deviation, int aboveEven, int belowEven)
{
    public double range => highest.results.rate - lowest.results.rate;
}

/// <summary>What a sweep's rounds say, computed from their lines alone so a merge of shards gives what one run gives.</summary>
public sealed record BalanceSummary(
    int rounds, int firstSeed, int lastSeed, IReadOnlyList<VehicleFigures> vehicles, IReadOnlyList<SideFigures> sides,
    FieldSpread? spread, IReadOnlyList<FailedRound> failed, int exceptions)
{
    public static readonly string[] Sides = [nameof(Teams.Good), nameof(Teams.Bad)];

    /// <summary>Rounds of the sweep that belong to shards not brought together here.</summary>
    public int missingRounds { get; init; }
    public IReadOnlyList<string> missingShards { get; init; } = [];

    public static BalanceSummary Of(IReadOnlyList<RoundLine> rounds, IReadOnlyList<FailedRound> failed, SweepCatalogue catalogue)
    {
        var vehicles = rounds.GroupBy(r => r.job.vehicle).OrderBy(g => g.Key).Select(g =>
        {
            var results = g.Aggregate(new Results(), (sum, r) => sum.Add(r.player.verdict));
            double n = results.rounds;
            var entry = g.Key < catalogue.Count ? catalogue.entries[g.Key] : new CatalogueEntry(g.Key, catalogue.NameOf(g.Key), "");
            return new VehicleFigures(entry, results, g.Sum(r => r.player.frags) / n, g.Sum(r => r.player.deaths) / n, g.Sum(r => r.player.damageDealt) / n);
        }).ToArray();

        var sides = Sides.Select(side => new SideFigures(
            side,
            rounds.Aggregate(new Results(), (sum, r) => sum.Add(r.player.team == side ? r.player.verdict : Flip(r.player.verdict))),
            rounds.Where(r => r.player.team == side).Aggregate(new Results(), (sum, r) => sum.Add(r.player.verdict)))).ToArray();

        var seeds = rounds.Select(r => r.job.seed).Concat(failed.Select(f => f.seed)).ToArray();
        return new BalanceSummary(
            rounds.Count, seeds.Length > 0 ? seeds.Min() : 0, seeds.Length > 0 ? seeds.Max() : 0, vehicles, sides,
            Spread(vehicles), [.. failed.OrderBy(f => f.job)], rounds.Sum(r => r.exceptions));
    }

    static string Flip(string verdict) => verdict switch
    {
        RoundLine.Won => RoundLine.Lost,
        RoundLine.Lost => RoundLine.Won,
        _ => verdict,
    };

    static FieldSpread? Spread(VehicleFigures[] vehicles)
    {
        if (vehicles.Length < 2) return null;
        var rates = vehicles.Select(v => v.results.rate).ToArray();
        var mean = rates.Average();
        var deviation = Math.Sqrt(rates.Sum(r => (r - mean) * (r - mean)) / rates.Length);
        return new FieldSpread(
            vehicles.MinBy(v => v.results.rate)!, vehicles.MaxBy(v => v.results.rate)!, deviation,
            vehicles.Count(v => v.results.Interval.low > 0.5), vehicles.Count(v => v.results.Interval.high < 0.5));
    }
}
