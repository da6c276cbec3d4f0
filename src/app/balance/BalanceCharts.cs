/*
 * Turns a finished BalanceSummary into two PNG files and computes no statistics of its own. Both
 * writers call Chart for the bars, labels and titles, then add their own reference line and
 * vertical scale before saving. A vehicle's place in summary.vehicles is its x position
 * throughout, so bars, ticks and error bars line up only while they all follow that order.
 */
using ScottPlot;

namespace Mordale.App.Balance;

/// <summary>winrate.png and kd.png: one bar per player vehicle, coloured by side.</summary>
public static class BalanceCharts
{
    const int Width = 1000, Height = 560;

    static readonly Color Good = Color.FromHex("#3A7BD5");
    static readonly Color Bad = Color.FromHex("#D5503A");

    public static void WriteWinRate(BalanceSummary summary, string path)
    {
        var plot = Chart(summary, "Win rate as the player's vehicle, with its 95% interval", "win rate (%)", v => v.results.rate * 100);
        var xs = summary.vehicles.Select((_, i) => (double)i).ToArray();
        var rates = summary.vehicles.Select(v => v.results.rate * 100).ToArray();
        // The Wilson interval is not centred on the rate, so each arm is measured separately: 8
        // wins in 10 give 80% with 14.3 points above and 31.0 below.
        var above = summary.vehicles.Select(v => (v.results.Interval.high - v.results.rate) * 100).ToArray();
        var below = summary.vehicles.Select(v => (v.results.rate - v.results.Interval.low) * 100).ToArray();
        var zeros = new double[xs.Length];
        var errors = new ScottPlot.Plottables.ErrorBar(xs, rates, zeros, zeros, above, below) { Color = Colors.Black, LineWidth = 1.5f, CapSize = 6 };
        plot.Add.Plottable(errors);
        plot.Add.HorizontalLine(50, 1, Colors.Gray, LinePattern.Dashed);
        plot.Axes.SetLimitsY(0, 100);
        plot.SavePng(path, Width, Height);
    }

    public static void WriteKillDeath(BalanceSummary summary, string path)
    {
        // NaN, the K/D of a vehicle that never died, is drawn at height 0.
        var plot = Chart(summary, "Frags per death as the player's vehicle", "K/D", v => double.IsNaN(v.killDeath) ? 0 : v.killDeath);
        plot.Add.HorizontalLine(1, 1, Colors.Gray, LinePattern.Dashed);
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height);
    }

    static Plot Chart(BalanceSummary summary, string title, string axis, Func<VehicleFigures, double> value)
    {
        var plot = new Plot();
        // The x position is the list index, not the catalogue index: a sweep of vehicle 5 alone
        // has its bar at 0.
        var bars = summary.vehicles.Select((v, i) => new Bar
        {
            Position = i,
            Value = value(v),
            FillColor = v.vehicle.team == nameof(Teams.Bad) ? Bad : Good,
            Size = 0.7,
        }).ToArray();
        plot.Add.Bars(bars);
        var ticks = summary.vehicles.Select((v, i) => new Tick(i, $"{v.vehicle.name}\n({v.results.rounds})")).ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plot.Axes.Bottom.MajorTickStyle.Length = 0;
        plot.Grid.XAxisStyle.IsVisible = false;
        plot.Title(title);
        plot.YLabel(axis);
        plot.XLabel("player's vehicle (rounds); blue: side Good, red: side Bad");
        return plot;
    }
}
