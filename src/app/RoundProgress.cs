using System.Diagnostics;
using Spectre.Console;

namespace Mordale.App;

/// <summary>A progress bar of the rounds on standard error, only when someone is watching it there.</summary>
public static class RoundProgress
{
    public static T Show<T>(int rounds, Func<Action<int, int>?, T> run)
    {
        if (Console.IsErrorRedirected) return run(null);
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        var watch = Stopwatch.StartNew();
        return console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"0 of {rounds} rounds", maxValue: rounds);
                return run((done, total) =>
                {
                    task.Value = done;
                    task.Description = $"{done} of {total} rounds, {done / watch.Elapsed.TotalSeconds:F1} per second";
                });
            });
    }
}
