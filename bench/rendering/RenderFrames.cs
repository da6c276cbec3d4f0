/*
 * Builds the arena scene, drives it through a window host and turns per-frame samples into console
 * lines and figures. Run gives the recorder its arrays before the loop starts; the recorder's
 * Update then fills one slot per frame once the warm-up is over. Its count tells Run how many
 * slots hold data, so the percentiles read only those.
 */
namespace Mordale.Bench;

/// <summary>
/// Frame times of the arena test scene in a real window (run under Xvfb in CI):
/// "render-frames [frames] [screenshot.png]", unthrottled, after a short warm-up.
/// </summary>
public static class RenderFrames
{
    /// <summary>
    /// Used twice: Update skips frames up to this number, and Run adds it to the frames it asks the
    /// window for, so the warm-up doesn't eat into the samples.
    /// </summary>
    const int warmUp = 30;

    sealed class Recorder : Behaviour
    {
        public double[] samples = [];
        public int count;
        public TimeSpan cpuAtStart, cpuAtEnd;
        public (long resident, long peak) memory;
        public double[] cpu = [], gpu = [];
        readonly FrameTiming[] latest = new FrameTiming[1];

        protected override void Update()
        {
            // Only the length of samples is checked, so cpu and gpu must be at least as long. The
            // empty default arrays record nothing.
            if (Time.frameCount <= warmUp || count >= samples.Length) return;
            if (count == 0) cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            // End readings are taken as the last sample begins, so the CPU span covers one
            // interval fewer than there are samples.
            if (count == samples.Length - 1)
            {
                cpuAtEnd = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
                memory = FloorFrames.ResidentMemory();
            }
            samples[count] = Time.unscaledDeltaTime * 1000.0;
            FrameTimingManager.CaptureFrameTimings();
            // Without a timing the slot keeps its zeros, but count still advances, which keeps the
            // three arrays aligned by index.
            if (FrameTimingManager.GetLatestTimings(1, latest) == 1)
            {
                cpu[count] = latest[0].cpuFrameTime;
                gpu[count] = latest[0].gpuFrameTime;
            }
            count++;
        }
    }

    public static IReadOnlyList<Figure> Run(int frames, string? screenshot)
    {
        var engine = new Engine(new RealClock());
        Application.targetFrameRate = 0;
        QualitySettings.SetQualityLevel(QualitySettings.names.Count - 1);
        DynamicResolution.ResizeBuffers(1f, 1f);
        ArenaTestScene.Build();
        var recorder = new GameObject("Recorder").AddComponent<Recorder>();
        recorder.samples = new double[frames];
        recorder.cpu = new double[frames];
        recorder.gpu = new double[frames];
        // For 100 samples this asks for 131 frames: 30 of warm-up, 100 recorded and one spare.
        var result = WindowHost.Run(engine, new WindowOptions { frames = frames + warmUp + 1, screenshotPath = screenshot });
        if (!result.ok) throw new BenchmarkFailed(result.message, 3);
        var n = recorder.count;
        Console.WriteLine($"arena test scene, {Screen.width}x{Screen.height}, render scale 1, shadows {QualitySettings.shadows}, {RenderScene.Of(engine).renderers.Count} renderers, {n} frames");
        var median = Percentiles.Of(recorder.samples, n, 0.5);
        var p99 = Percentiles.Of(recorder.samples, n, 0.99);
        Console.WriteLine($"frame time    median {median:F2} ms   p99 {p99:F2} ms");
        Console.WriteLine($"cpu time      median {Percentiles.Of(recorder.cpu, n, 0.5):F2} ms");
        // 100 samples span 99 intervals, hence n - 1; Math.Max avoids dividing by zero when there
        // is a single sample. Summed over threads, this can exceed the frame time.
        var cpuPerFrame = (recorder.cpuAtEnd - recorder.cpuAtStart).TotalMilliseconds / Math.Max(1, n - 1);
        Console.WriteLine($"process cpu   mean {cpuPerFrame:F1} ms per frame, all threads");
        Console.WriteLine($"gpu time      median {Percentiles.Of(recorder.gpu, n, 0.5):F2} ms ({FrameTimingManager.gpuTimeSource})");
        var scene = $"arena test scene {Screen.width}x{Screen.height}, {n} frames";
        var (resident, peak) = recorder.memory;
        Console.WriteLine($"resident      {resident / 1024.0:F0} MB, peak {peak / 1024.0:F0} MB");
        return
        [
            new("test scene resident memory", resident / 1024.0, "MB", reference: $"peak {peak / 1024.0:F0} MB"),
            new("test scene frame time, median", median, "ms", Target.AtMost(16.7), scene),
            new("test scene frame time, p99", p99, "ms", reference: scene),
            new("test scene process CPU per frame", cpuPerFrame, "ms", reference: $"all threads, {scene}"),
        ];
    }
}
