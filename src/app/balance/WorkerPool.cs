using System.Collections.Concurrent;

namespace Mordale.App.Balance;

/// <summary>What a pool tells as rounds come in; called from the pool's threads, one call at a time.</summary>
public interface IRoundSink
{
    void Played(RoundLine round);
    void Failed(FailedRound round);
}

/// <summary>The pool could not go on at all: its workers do not start, or disagree about the catalogue.</summary>
public sealed class SweepFailed(string message) : Exception(message);

/// <summary>
/// Plays rounds on a number of worker processes, one round at a time each. A worker that dies or finishes nothing
/// within the time limit is ended and replaced, and its round is played once more; a round that fails twice is
/// reported as failed and the sweep goes on.
/// </summary>
public sealed class WorkerPool(WorkerCommand command, int size, TimeSpan roundLimit) : IDisposable
{
    public static readonly TimeSpan DefaultRoundLimit = TimeSpan.FromSeconds(60);

    // Workers that cannot even start would otherwise be replaced forever; a start in between forgives.
    const int StartFailuresAllowed = 3;

    readonly ConcurrentBag<WorkerProcess> started = new();
    readonly object sinkLock = new();
    SweepCatalogue? catalogue;
    WorkerProcess? first;
    int startFailures;
    int pending;
    volatile string? failure;

    /// <summary>Told on the worker's thread each time a worker has been given a round, before its answer is awaited.</summary>
    public Action<WorkerProcess, BalanceJob>? roundSent;

    /// <summary>Starts the first worker and answers the catalogue it plays with.</summary>
    public SweepCatalogue Open()
    {
        first ??= StartWorker();
        return catalogue!;
    }

    /// <summary>Plays every round, dealt out in the given order, then ends the workers.</summary>
    public void Play(IReadOnlyList<BalanceJob> jobs, IRoundSink sink)
    {
        Open();
        var queue = new ConcurrentQueue<(BalanceJob job, int attempt)>(jobs.Select(j => (j, 0)));
        pending = jobs.Count;
        var threads = Enumerable.Range(0, Math.Clamp(jobs.Count, 1, Math.Max(1, size)))
            .Select(i => new Thread(() => Serve(i == 0 ? Interlocked.Exchange(ref first, null) : null, queue, sink))
            {
                IsBackground = true,
                Name = $"balance worker {i + 1}",
            })
            .ToList();
        try
        {
            foreach (var thread in threads) thread.Start();
            foreach (var thread in threads) thread.Join();
        }
        finally
        {
            Dispose();
        }
        if (failure is not null) throw new SweepFailed(failure);
    }

    void Serve(WorkerProcess? worker, ConcurrentQueue<(BalanceJob job, int attempt)> queue, IRoundSink sink)
    {
        try
        {
            while (failure is null && Volatile.Read(ref pending) > 0)
            {
                if (!queue.TryDequeue(out var item))
                {
                    // A round being played elsewhere may still come back to the queue for its second try.
                    Thread.Sleep(20);
                    continue;
                }
                worker ??= StartWorker();
                var round = worker.Send(item.job, out var problem) ? Receive(worker, item.job, out problem) : null;
                if (round is not null)
                {
                    lock (sinkLock) sink.Played(round);
                    Interlocked.Decrement(ref pending);
                    continue;
                }
                worker.Stop(kill: true);
                worker = null;
                if (item.attempt == 0)
                {
                    queue.Enqueue((item.job, 1));
                    continue;
                }
                lock (sinkLock) sink.Failed(new FailedRound(item.job.seed, item.job.vehicle, problem));
                Interlocked.Decrement(ref pending);
            }
        }
        catch (SweepFailed e)
        {
            failure ??= e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure ??= $"cannot write the output: {e.Message}";
        }
        finally
        {
            worker?.Stop(kill: false);
        }
    }

    RoundLine? Receive(WorkerProcess worker, BalanceJob job, out string problem)
    {
        roundSent?.Invoke(worker, job);
        return worker.Receive(roundLimit, out problem);
    }

    WorkerProcess StartWorker()
    {
        while (true)
        {
            if (failure is not null) throw new SweepFailed(failure);
            var worker = WorkerProcess.Start(command);
            started.Add(worker);
            var named = worker.ReadCatalogue(roundLimit, out var problem);
            if (named is not null)
            {
                var known = Interlocked.CompareExchange(ref catalogue, named, null) ?? named;
                if (!known.SameAs(named)) throw new SweepFailed("two workers play different catalogues");
                Interlocked.Exchange(ref startFailures, 0);
                return worker;
            }
            worker.Stop(kill: true);
            if (Interlocked.Increment(ref startFailures) >= StartFailuresAllowed)
                throw new SweepFailed($"workers do not start: {problem}");
        }
    }

    public void Dispose()
    {
        foreach (var worker in started) worker.Dispose();
    }
}
