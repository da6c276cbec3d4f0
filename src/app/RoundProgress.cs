using Spectre.Console;

namespace Mordale.App;

/// <summary>
/// A progress bar of the rounds on standard error, only when someone is watching it there. It moves with the
/// simulated time of the round in progress, not only when a round ends.
/// </summary>
public static class RoundProgress
{
    /// <param name="run">Runs the rounds, telling the bar (rounds played so far, fractions included; rounds wanted).</param>
    public static T Show<T>(int rounds, Func<Action<double, int>?, T> run)
    {
        if (Console.IsErrorRedirected) return run(null);
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        return console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask(Description(0, rounds), maxValue: rounds);
                return run((played, total) =>
                {
                    task.Value = played;
                    task.Description = Description(played, total);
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
