using System.Diagnostics;

namespace Mordale.Platform;

/// <summary>
/// Hands the managed heap's free regions back to the system once a scene has settled. Loading a scene and its first
/// frames (models built on first use, sounds synthesized) leave much garbage, and the collector keeps the regions it
/// swept committed for later; a round then allocates next to nothing, so they would stay resident all round. One
/// aggressive collection a short while after each load releases them; the pause falls among the load's own long frames.
/// </summary>
sealed class ManagedHeap : IDisposable
{
    /// <summary>Frames after a load before the release: the first frames still build what they draw.</summary>
    public const int settleFrames = 30;

    readonly SceneList scenes;
    int framesToRelease = -1;

    public ManagedHeap(Engine engine)
    {
        scenes = engine.scenes;
        scenes.loaded += OnLoaded;
    }

    /// <summary>How many times the heap was released, and the last pause, for tests and benchmarks.</summary>
    public int releases { get; private set; }
    public double lastPauseMilliseconds { get; private set; }

    void OnLoaded(SceneEntry _) => framesToRelease = settleFrames;

    /// <summary>Once a frame, after it is drawn.</summary>
    public void AfterFrame()
    {
        if (framesToRelease < 0 || framesToRelease-- > 0) return;
        var started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        lastPauseMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        releases++;
    }

    public void Dispose() => scenes.loaded -= OnLoaded;
}
