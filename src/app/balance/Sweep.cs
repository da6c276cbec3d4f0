namespace Mordale.App.Balance;

/// <summary>A sweep as the command line asked for it.</summary>
public sealed record SweepRequest(int rounds, int seed, int jobs, int? vehicle, bool allVehicles, Shard shard, string output)
{
    public TimeSpan roundLimit { get; init; } = WorkerPool.DefaultRoundLimit;
    public WorkerCommand worker { get; init; } = WorkerCommand.ThisProgram();
    public Action<WorkerProcess, BalanceJob>? roundSent { get; init; }
}

/// <summary>The balance verb's two runs: a sweep on worker processes, and a merge of shard folders.</summary>
public static class Sweep
{
    /// <summary>0 when the sweep is written (failed rounds included, and counted in the summary), 2 for a refused request, 1 when it could not run.</summary>
    public static int Run(SweepRequest request, TextWriter? error = null)
    {
        error ??= Console.Error;
        if (request.vehicle is not null && request.allVehicles) return Refuse(error, "--vehicle and --vehicles all both choose the player's vehicle; give one");
        if ((long)request.seed + request.rounds - 1 > int.MaxValue) return Refuse(error, $"--seed {request.seed} with --rounds {request.rounds} runs past the last seed, {int.MaxValue}");

        using var pool = new WorkerPool(request.worker, request.jobs, request.roundLimit) { roundSent = request.roundSent };
        try
        {
            var catalogue = pool.Open();
            if (request.vehicle >= catalogue.Count)
                return Refuse(error, $"--vehicle wants a catalogue index from 0 to {catalogue.Count - 1}, not '{request.vehicle}'");
            IReadOnlyList<int> vehicles = request.allVehicles ? [.. Enumerable.Range(0, catalogue.Count)] : [request.vehicle ?? 0];
            var plan = new SweepPlan(request.seed, request.rounds, vehicles, request.shard);
            var jobs = plan.Jobs();

            using var folder = new SweepFolder(request.output);
            folder.Begin(new ShardInfo(plan.seed, plan.rounds, vehicles, plan.shard.ToString(), catalogue), jobs.Count);
            RoundProgress.Show(jobs.Count, progress =>
            {
                folder.progress = progress;
                pool.Play(jobs, folder);
                return 0;
            }, withRate: true);
            folder.Finish();
            return 0;
        }
        catch (SweepFailed e)
        {
            error.WriteLine($"mordale: the sweep stopped: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"mordale: cannot write the output folder '{request.output}': {e.Message}");
            return 1;
        }
    }

    /// <summary>0 when the merged folder is written; 2 when an input folder is refused, and nothing is written then.</summary>
    public static int Merge(IReadOnlyList<string> inputs, string output, TextWriter? error = null)
    {
        error ??= Console.Error;
        var merged = new SweepContents();
        foreach (var input in inputs)
            if (!merged.TryAdd(input, out var problem)) return Refuse(error, problem);
        try
        {
            using var folder = new SweepFolder(output, merged);
            folder.Finish();
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"mordale: cannot write the output folder '{output}': {e.Message}");
            return 1;
        }
    }

    static int Refuse(TextWriter error, string message)
    {
        error.WriteLine($"mordale: {message}");
        return 2;
    }
}
