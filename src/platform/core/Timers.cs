/*
 * Runs actions once the game clock reaches their due time. Add appends a timer, cancelling only
 * marks it, and RunDue calls what is due and then compacts the list. Because entries leave only in
 * that last step, actions may add or cancel timers while RunDue is walking the list by index.
 * Removed timers go to a pool that Add draws from first.
 */
namespace Mordale.Platform;

/// <summary>Delayed and repeating calls on the game clock, owned by their behaviour.</summary>
internal sealed class TimerScheduler(Time.State clock, FrameProfiler.Figures profile)
{
    sealed class Timer
    {
        public Behaviour? owner;
        public Action? action;
        /// <summary>
        /// Held as a double so that adding rate again and again gathers less rounding error than a
        /// float would.
        /// </summary>
        public double due;
        public float rate;
        public bool cancelled;
    }

    // Bounds the catch-up of a fast repeating call after a long frame.
    const int MaxCallsPerFrame = 32;

    readonly List<Timer> timers = new();
    readonly Stack<Timer> pool = new();
    bool anyCancelled;

    /// <summary>
    /// Cancelled timers still count until the next RunDue compacts them away.
    /// </summary>
    public int count => timers.Count;

    public void Add(Behaviour owner, Action action, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(action);
        var timer = pool.Count > 0 ? pool.Pop() : new Timer();
        timer.owner = owner;
        timer.action = action;
        // A negative delay counts as zero, which makes the timer due at the next RunDue.
        timer.due = clock.time + Math.Max(0f, delay);
        timer.rate = rate;
        timer.cancelled = false;
        owner.timerCount++;
        timers.Add(timer);
    }

    public void Cancel(Behaviour owner, Action action)
    {
        // Delegates compare by target and method, so a newly made delegate for the same method
        // matches, and each match is cancelled.
        foreach (var timer in timers)
            if (timer.owner == owner && !timer.cancelled && timer.action == action) Drop(timer);
    }

    public void CancelAll(Behaviour owner)
    {
        if (owner.timerCount == 0) return;
        foreach (var timer in timers)
            if (timer.owner == owner && !timer.cancelled) Drop(timer);
    }

    public bool IsPending(Behaviour owner, Action action)
    {
        foreach (var timer in timers)
            if (timer.owner == owner && !timer.cancelled && timer.action == action) return true;
        return false;
    }

    public void RunDue()
    {
        // Timers added by an action land beyond n and wait for the next RunDue, even with no
        // delay.
        var n = timers.Count;
        for (var i = 0; i < n; i++)
        {
            var timer = timers[i];
            // A timer due at 1.0 with rate 0.5 runs three times when the clock reads 2.0. Calls
            // beyond the cap are not lost: due stays in the past and the next RunDue goes on from
            // there.
            for (var calls = 0; calls < MaxCallsPerFrame && !timer.cancelled && clock.time >= timer.due; calls++)
            {
                using var timed = FrameProfiler.Enter(profile, timer.owner!);
                // Settled before the call, so a one-shot action no longer finds itself pending and
                // may add itself again, and a throwing action is not retried.
                if (timer.rate > 0f) timer.due += timer.rate;
                else Drop(timer);
                try { timer.action!(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        Compact();
    }

    /// <summary>
    /// Callers check that the timer is not yet cancelled; a second drop would lower timerCount
    /// twice and upset the early exit in CancelAll.
    /// </summary>
    void Drop(Timer timer)
    {
        timer.cancelled = true;
        timer.owner!.timerCount--;
        anyCancelled = true;
    }

    void Compact()
    {
        if (!anyCancelled) return;
        anyCancelled = false;
        var write = 0;
        for (var read = 0; read < timers.Count; read++)
        {
            var timer = timers[read];
            if (!timer.cancelled)
            {
                timers[write++] = timer;
                continue;
            }
            // Cleared so that the pool does not keep the owner and the action's target alive.
            timer.owner = null;
            timer.action = null;
            pool.Push(timer);
        }
        timers.RemoveRange(write, timers.Count - write);
    }
}
