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
    static readonly FrameTiming[] recorded = new FrameTiming[capacity];
    static int recordedCount, captured;
    static readonly FrameTiming[] snapshot = new FrameTiming[capacity];

    /// <summary>What the GPU figure is: a timer query, or "none" when the driver gives no way to measure it.</summary>
    public static string gpuTimeSource { get; internal set; } = "none";

    /// <summary>Freezes the latest timings for <see cref="GetLatestTimings"/>.</summary>
    public static void CaptureFrameTimings()
    {
        captured = recordedCount;
        Array.Copy(recorded, snapshot, capacity);
    }

    /// <summary>Fills up to <paramref name="count"/> entries, newest first; returns how many were filled.</summary>
    public static int GetLatestTimings(int count, FrameTiming[] timings)
    {
        var n = Math.Min(Math.Min(count, timings.Length), captured);
        Array.Copy(snapshot, timings, n);
        return n;
    }

    internal static void Record(double cpuMilliseconds, double gpuMilliseconds)
    {
        Array.Copy(recorded, 0, recorded, 1, capacity - 1);
        recorded[0] = new FrameTiming { cpuFrameTime = cpuMilliseconds, gpuFrameTime = gpuMilliseconds };
        recordedCount = Math.Min(recordedCount + 1, capacity);
    }

    internal static void Reset()
    {
        recordedCount = captured = 0;
        Array.Clear(recorded);
        Array.Clear(snapshot);
    }
}
