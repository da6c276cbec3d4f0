using Spectre.Console;

namespace Mordale.App;

/// <summary>A progress bar of the rounds on standard error, only when someone is watching it there.</summary>
public static class RoundProgress
{
    public static T Show<T>(int rounds, Func<Action<int, int>?, T> run)
    {
        if (Console.IsErrorRedirected) return run(null);
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        return console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"round 1 of {rounds}", maxValue: rounds);
                return run((done, total) =>
                {
                    task.Value = done;
                    task.Description = done < total ? $"round {done + 1} of {total}" : $"{total} rounds played";
                });
            });
    }
}
