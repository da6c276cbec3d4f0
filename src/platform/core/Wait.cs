namespace Mordale.Platform;

internal enum WaitKind : byte { NextFrame, Seconds, SecondsRealtime, EndOfFrame, FixedUpdate, Routine }

/// <summary>What a timed routine waits for before it goes on. <c>yield return default</c> waits one frame.</summary>
public readonly struct Wait
{
    internal readonly WaitKind kind;
    internal readonly float seconds;
    internal readonly Coroutine routine;
    internal readonly IEnumerator<Wait>? nested;

    Wait(WaitKind kind, float seconds = 0f, Coroutine routine = default, IEnumerator<Wait>? nested = null)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.routine = routine;
        this.nested = nested;
    }

    public static Wait NextFrame => default;
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
    public static Wait SecondsRealtime(float seconds) => new(WaitKind.SecondsRealtime, seconds);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);
    public static Wait FixedUpdate => new(WaitKind.FixedUpdate);

    /// <summary>Waits until a running routine ends.</summary>
    public static Wait For(Coroutine routine) => new(WaitKind.Routine, routine: routine);

    /// <summary>Runs <paramref name="routine"/> under the same owner and waits until it ends.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, nested: routine);

    public static implicit operator Wait(WaitForSeconds wait) => Seconds(wait.seconds);
    public static implicit operator Wait(WaitForSecondsRealtime wait) => SecondsRealtime(wait.seconds);
    public static implicit operator Wait(WaitForEndOfFrame _) => EndOfFrame;
    public static implicit operator Wait(WaitForFixedUpdate _) => FixedUpdate;
    public static implicit operator Wait(Coroutine routine) => For(routine);
}

public readonly record struct WaitForSeconds(float seconds);
public readonly record struct WaitForSecondsRealtime(float seconds);
public readonly record struct WaitForEndOfFrame;
public readonly record struct WaitForFixedUpdate;

/// <summary>Handle of a started routine; a stale handle (the routine ended and its slot was reused) stops nothing.</summary>
public readonly record struct Coroutine
{
    internal readonly Routine? routine;
    internal readonly int generation;

    internal Coroutine(Routine routine)
    {
        this.routine = routine;
        generation = routine.generation;
    }

    public bool isRunning => routine is not null && routine.generation == generation && !routine.finished;
}
