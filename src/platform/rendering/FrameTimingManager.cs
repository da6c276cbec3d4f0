namespace Mordale.Platform;

public struct FrameTiming
{
    /// <summary>Milliseconds the main thread spent on the frame, waits for the next frame excluded.</summary>
    public double cpuFrameTime;

    /// <summary>Milliseconds the GPU spent on the frame, as <see cref="FrameTimingManager.gpuTimeSource"/> measures it.</summary>
    public double gpuFrameTime;
}

/// <summary>Per-frame timings reported by the window. Headless nothing is reported.</summary>
public static class FrameTimingManager
{
    const int capacity = 8;

    sealed class State
    {
        public readonly FrameTiming[] recorded = new FrameTiming[capacity];
        public readonly FrameTiming[] snapshot = new FrameTiming[capacity];
        public int recordedCount, captured;
        public string gpuTimeSource = "none";
    }

    static State s => Engine.Owned<State>();

    /// <summary>What the GPU figure is: a timer query, or "none" when the driver gives no way to measure it.</summary>
    public static string gpuTimeSource
    {
        get => s.gpuTimeSource;
        internal set => s.gpuTimeSource = value;
    }

    /// <summary>Freezes the latest timings for <see cref="GetLatestTimings"/>.</summary>
    public static void CaptureFrameTimings()
    {
        var s = Engine.Owned<State>();
        s.captured = s.recordedCount;
        Array.Copy(s.recorded, s.snapshot, capacity);
    }

    /// <summary>Fills up to <paramref name="count"/> entries, newest first; returns how many were filled.</summary>
    public static int GetLatestTimings(int count, FrameTiming[] timings)
    {
        var s = Engine.Owned<State>();
        var n = Math.Min(Math.Min(count, timings.Length), s.captured);
        Array.Copy(s.snapshot, timings, n);
        return n;
    }

    internal static void Record(double cpuMilliseconds, double gpuMilliseconds)
    {
        var s = Engine.Owned<State>();
        Array.Copy(s.recorded, 0, s.recorded, 1, capacity - 1);
        s.recorded[0] = new FrameTiming { cpuFrameTime = cpuMilliseconds, gpuFrameTime = gpuMilliseconds };
        s.recordedCount = Math.Min(s.recordedCount + 1, capacity);
    }

    internal static void Reset()
    {
        var s = Engine.Owned<State>();
        s.recordedCount = s.captured = 0;
        Array.Clear(s.recorded);
        Array.Clear(s.snapshot);
    }
}
