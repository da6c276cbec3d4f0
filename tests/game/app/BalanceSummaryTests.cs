/*
 * Checks how played rounds become balance figures. One fixed set of hand-made rounds goes through
 * BalanceSummary.Of, whose counts are asserted directly and then again as the text SummaryMarkdown
 * writes from them, so changing one round moves the expected numbers in both tests. Two further
 * tests cover the JSON line that carries a round: what RoundLine.Write puts in and TryRead gets
 * back, and which lines are refused.
 */
using Mordale.App.Balance;

namespace Mordale.Tests.App;

public class BalanceSummaryTests
{
    /// <summary>
    /// Stands above Rounds because static initializers run in textual order and Round looks up the
    /// team here. An entry's place in the array must equal its index, since Round uses the vehicle
    /// number as a position.
    /// </summary>
    static readonly SweepCatalogue Catalogue = new(
        [new CatalogueEntry(0, "Warden", "Good"), new CatalogueEntry(1, "Jackal", "Bad"), new CatalogueEntry(2, "Hornet", "Good")], "fixture");

    static RoundLine Round(int seed, int vehicle, string verdict, int frags = 0, int deaths = 0, double damage = 0) =>
        new(new BalanceJob(seed, vehicle), "{}", new PlayerFigures(Catalogue.entries[vehicle].team, verdict, frags, 0, deaths, damage), 0);

    // Warden: 5 won, 2 drawn, 3 lost; Jackal: 4 lost; Hornet never played.
    static readonly RoundLine[] Rounds =
    [
        .. Enumerable.Range(1, 5).Select(s => Round(s, 0, RoundLine.Won, frags: 2, deaths: 1, damage: 100)),
        .. Enumerable.Range(6, 2).Select(s => Round(s, 0, RoundLine.Draw, frags: 1, deaths: 1, damage: 50)),
        .. Enumerable.Range(8, 3).Select(s => Round(s, 0, RoundLine.Lost, frags: 0, deaths: 2, damage: 10)),
        .. Enumerable.Range(1, 4).Select(s => Round(s, 1, RoundLine.Lost, frags: 1, deaths: 0)),
    ];

    /// <summary>
    /// The rate is (won + drawn / 2) / rounds, so 5, 2, 3 gives (5 + 1) / 10 = 0.6, the same as 6,
    /// 0, 4. The interval keeps a width even at the ends: no win in 4 rounds still allows up to
    /// 0.4899.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 4, 0.6, 0.3127, 0.8318)]
    [InlineData(5, 2, 3, 0.6, 0.3127, 0.8318)] // a draw is half a win
    [InlineData(0, 0, 4, 0.0, 0.0, 0.4899)]
    [InlineData(10, 0, 0, 1.0, 0.7225, 1.0)]
    [InlineData(50, 0, 50, 0.5, 0.4038, 0.5962)]
    public void The_win_rate_has_a_wilson_interval(int won, int drawn, int lost, double rate, double low, double high)
    {
        var results = new Results(won, drawn, lost);

        Assert.Equal(rate, results.rate, 4);
        Assert.Equal(low, results.Interval.low, 4);
        Assert.Equal(high, results.Interval.high, 4);
    }

    [Fact]
    public void Vehicles_sides_and_the_spread_are_counted_from_the_rounds()
    {
        var summary = BalanceSummary.Of(Rounds, [new FailedRound(11, 0, "it exited")], Catalogue);

        // The failed round is not among the 14 played, yet its seed 11 stretches the range past
        // the last played seed, 10.
        Assert.Equal((14, 1, 11), (summary.rounds, summary.firstSeed, summary.lastSeed));
        Assert.Equal([0, 1], summary.vehicles.Select(v => v.vehicle.index));
        var warden = summary.vehicles[0];
        Assert.Equal(new Results(5, 2, 3), warden.results);
        // Totals over Warden's ten rounds: frags 5 × 2 + 2 × 1 = 12, deaths 5 + 2 + 6 = 13, damage
        // 500 + 100 + 30 = 630. The tuple is compared without a tolerance.
        Assert.Equal((1.2, 1.3, 63.0), (warden.fragsPerRound, warden.deathsPerRound, warden.damagePerRound));
        Assert.Equal(1.2 / 1.3, warden.killDeath, 6);
        Assert.True(double.IsNaN(summary.vehicles[1].killDeath), "a vehicle that never died has no ratio");

        // Jackal's lost rounds are side Good's wins.
        Assert.Equal([new Results(9, 2, 3), new Results(3, 2, 9)], summary.sides.Select(s => s.results));
        Assert.Equal([new Results(5, 2, 3), new Results(0, 0, 4)], summary.sides.Select(s => s.withPlayer));

        var spread = summary.spread!;
        Assert.Equal(("Jackal", "Warden"), (spread.lowest.vehicle.name, spread.highest.vehicle.name));
        // The two rates, 0.0 and 0.6, each lie 0.3 from their mean, so the deviation divides by
        // the number of vehicles, not by one less.
        Assert.Equal((0.6, 0.3), (spread.range, spread.deviation));
        // Above and below even go by the interval, not the rate: Warden's 0.6 does not count
        // because its interval starts at 0.3127, while Jackal's ends at 0.4899, under one half.
        Assert.Equal((0, 1), (spread.aboveEven, spread.belowEven));
    }

    [Fact]
    public void The_markdown_shows_the_figures_and_names_the_failed_seeds()
    {
        var markdown = SummaryMarkdown.Write(BalanceSummary.Of(Rounds, [new FailedRound(11, 0, "it finished nothing in 60 s of wall time")], Catalogue));

        Assert.Contains("14 rounds played, seeds 1 to 11, 2 player vehicles; 1 failed; 0 exceptions logged.", markdown);
        Assert.Contains("| 0 | Warden | Good | 10 | 5 | 2 | 3 | 60.0% | 31.3-83.2% | 1.20 | 1.30 | 63.0 | 0.92 |", markdown);
        Assert.Contains("| 1 | Jackal | Bad | 4 | 0 | 0 | 4 | 0.0% | 0.0-49.0% | 1.00 | 0.00 | 0.0 | - |", markdown);
        Assert.Contains("| Good | 9 | 2 | 3 | 71.4% |", markdown);
        Assert.Contains("| 11 | 0 | it finished nothing in 60 s of wall time |", markdown);
    }

    [Fact]
    public void A_round_line_carries_every_field_of_the_record_and_reads_back()
    {
        var record = new RoundRecord
        {
            goodScore = 9,
            badScore = 12,
            won = true,
            playerTeam = "Bad",
            cratesTaken = 2,
            wallSeconds = 1.5,
            participants =
            [
                new ParticipantRecord { slot = 0, team = "Good", vehicles = [4, 6], deaths = 2 },
                new ParticipantRecord { slot = 10, team = "Bad", player = true, vehicles = [1], frags = 3, assists = 1, deaths = 1, damageDealt = 245.5 },
            ],
        };

        var json = RoundLine.Write(new BalanceJob(7, 1), record, exceptions: 2);

        Assert.True(RoundLine.TryRead(json, out var line, out var error), error);
        Assert.Equal(new BalanceJob(7, 1), line!.job);
        // The figures come from the participant marked as player, here the second in the list.
        Assert.Equal(new PlayerFigures("Bad", RoundLine.Won, 3, 1, 1, 245.5), line.player);
        Assert.Equal(2, line.exceptions);
        using var document = System.Text.Json.JsonDocument.Parse(json);
        var root = document.RootElement;
        // Reflection makes a property added to RoundRecord fail here until the line carries it
        // under the same name.
        foreach (var property in typeof(RoundRecord).GetProperties()) Assert.True(root.TryGetProperty(property.Name, out _), property.Name);
        // A lineup holds the first vehicle of each participant: slot 0 lists 4 and 6, and only 4
        // appears.
        Assert.Equal("[4]", root.GetProperty("lineups").GetProperty("good").GetRawText());
        Assert.Equal("[1]", root.GetProperty("lineups").GetProperty("bad").GetRawText());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"seed\":1,\"vehicle\":0,\"verdict\":\"maybe\",\"playerTeam\":\"Good\",\"participants\":[]}")]
    [InlineData("{\"seed\":1,\"vehicle\":0,\"verdict\":\"won\",\"playerTeam\":\"Good\",\"participants\":[]}")]
    public void A_line_that_is_not_a_played_round_is_refused(string json) =>
        Assert.False(RoundLine.TryRead(json, out _, out _));
}
