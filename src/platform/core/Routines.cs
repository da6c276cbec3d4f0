/*
 * Runs iterators that yield waits, resuming each when its wait is over. Start runs a routine at
 * once up to its first wait, then RunDue and RunKind advance it from their passes over one shared
 * list. Finishing only marks a routine; Compact, at the end of a pass, removes the marked ones and
 * returns them to a pool. That keeps list positions steady while routine bodies start or stop
 * others.
 */
namespace Mordale.Platform;

internal sealed class Routine
{
    public Behaviour? owner;
    public IEnumerator<Wait>? iterator;
    public WaitKind waitKind;
    public double resumeAt;
    /// <summary>
    /// Frame in which the current wait began; RunDue resumes only in a later one, so even a wait of
    /// 0 seconds lasts until the next frame.
    /// </summary>
    public int frameSet;
    public Coroutine waitingOn;
    /// <summary>
    /// Goes up each time the object returns to the pool, so one value stands for one use of it.
    /// </summary>
    public int generation;
    public bool finished;
}

/// <summary>Timed routines of every behaviour, resumed at their points in the frame on the engine's clocks.</summary>
internal sealed class RoutineScheduler(Time.State clock, FrameProfiler.Figures profile)
{
    readonly List<Routine> running = new();
    readonly Stack<Routine> pool = new();
    bool anyFinished;

    public int count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator<Wait> iterator)
    {
        ArgumentNullException.ThrowIfNull(iterator);
        if (!owner.gameObject.activeInHierarchy || owner.isDestroyed)
        {
            Log.Warning($"routine not started: {owner.name} is inactive or destroyed");
            return default;
        }
        var routine = pool.Count > 0 ? pool.Pop() : new Routine();
        routine.owner = owner;
        routine.iterator = iterator;
        routine.finished = false;
        routine.waitingOn = default;
        owner.routineCount++;
        running.Add(routine);
        var handle = new Coroutine(routine);
        // The routine is already listed and counted, so its body can be stopped through StopAll
        // even during this first step.
        Advance(routine);
        return handle;
    }

    public void Stop(Coroutine handle)
    {
        if (handle.isRunning) Finish(handle.routine!);
    }

    public void StopAll(Behaviour owner)
    {
        // routineCount holds the owner's unfinished routines, raised in Start and lowered in
        // Finish, which spares a scan when there are none.
        if (owner.routineCount == 0) return;
        foreach (var routine in running)
            if (routine.owner == owner && !routine.finished) Finish(routine);
    }

    /// <summary>Resumes the routines waiting on a frame, on game or real seconds, or on another routine.</summary>
    public void RunDue()
    {
        // Routines started during the pass are appended beyond n and wait for a later pass.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var routine = running[i];
            if (routine.finished || clock.frameCount <= routine.frameSet) continue;
            var due = routine.waitKind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => clock.time >= routine.resumeAt,
                WaitKind.SecondsRealtime => clock.realtimeSinceStartup >= routine.resumeAt,
                WaitKind.Routine => !routine.waitingOn.isRunning,
                _ => false,
            };
            if (due) Advance(routine);
        }
        Compact();
    }

    public void RunKind(WaitKind kind)
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var routine = running[i];
            // Unlike RunDue, this does not look at frameSet, so a wait begun earlier in the same
            // frame can end here.
            if (!routine.finished && routine.waitKind == kind) Advance(routine);
        }
        Compact();
    }

    void Advance(Routine routine)
    {
        bool more;
        Wait wait = default;
        try
        {
            using var timed = FrameProfiler.Enter(profile, routine.owner!);
            more = routine.iterator!.MoveNext();
            if (more) wait = routine.iterator.Current;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            more = false;
        }
        // The body may have stopped its own routine during MoveNext; going on would finish it
        // twice and lower routineCount twice.
        if (routine.finished) return;
        if (!more)
        {
            Finish(routine);
            return;
        }
        routine.waitKind = wait.kind;
        routine.frameSet = clock.frameCount;
        routine.resumeAt = wait.kind switch
        {
            WaitKind.Seconds => clock.time + wait.seconds,
            WaitKind.SecondsRealtime => clock.realtimeSinceStartup + wait.seconds,
            _ => 0,
        };
        // A nested iterator runs to its first wait right here. It sits after its parent in the
        // list, so if it ends during RunDue in frame 10, the parent sees that in frame 11.
        routine.waitingOn = wait.nested is not null ? Start(routine.owner!, wait.nested) : wait.routine;
    }

    void Finish(Routine routine)
    {
        // Set before Dispose, whose finally blocks may call StopAll, which then skips this
        // routine.
        routine.finished = true;
        routine.owner!.routineCount--;
        anyFinished = true;
        try { routine.iterator?.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
    }

    void Compact()
    {
        if (!anyFinished) return;
        anyFinished = false;
        // Shifts survivors down in place, keeping start order: with B finished, A, B, C becomes A,
        // C and one tail slot is cut.
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var routine = running[read];
            if (!routine.finished)
            {
                running[write++] = routine;
                continue;
            }
            routine.generation++;
            routine.owner = null;
            routine.iterator = null;
            pool.Push(routine);
        }
        running.RemoveRange(write, running.Count - write);
    }
}
