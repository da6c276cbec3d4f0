using System.Diagnostics;
using Spectre.Console;

namespace Mordale.App;

/// <summary>
/// A progress bar of the rounds on standard error, only when someone is watching it there. It moves with the
/// simulated time of the round in progress, not only when a round ends.
/// </summary>
public static class RoundProgress
{
    /// <param name="run">Runs the rounds, telling the bar (rounds played so far, fractions included; rounds wanted).</param>
    /// <param name="withRate">Rounds played side by side: say how many a second instead of which one is on.</param>
    public static T Show<T>(int rounds, Func<Action<double, int>?, T> run, bool withRate = false)
    {
        if (Console.IsErrorRedirected) return run(null);
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        var watch = Stopwatch.StartNew();
        string Describe(double played, int total) => withRate
            ? $"{played:F0} of {total} rounds, {played / Math.Max(watch.Elapsed.TotalSeconds, 1e-3):F1} per second"
            : Description(played, total);
        return console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask(Describe(0, rounds), maxValue: rounds);
                return run((played, total) =>
                {
                    task.Value = played;
                    task.Description = Describe(played, total);
                });
            });
    }

    public static string Description(double played, int total)
    {
        var whole = (int)Math.Floor(played);
        if (whole < total) return $"round {whole + 1} of {total}";
        return total == 1 ? "1 round played" : $"{total} rounds played";
    }
}
