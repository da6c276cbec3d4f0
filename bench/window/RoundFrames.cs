using Mordale.App;

namespace Mordale.Bench.Window;

/// <summary>
/// A real arena round in the window with the autopilot at the controls ("round-frames [seconds]", under Xvfb):
/// frame times, where the main thread's time goes, managed allocation per frame and the managed heap.
/// The frame rate is uncapped and the render scale held at 1, whatever the game's own monitor decides.
/// </summary>
public static class RoundFrames
{
    const double warmUpSeconds = 3;

    public static IReadOnlyList<Figure> Run(int seconds)
    {
        var data = Directory.CreateTempSubdirectory("mordale-round-frames").FullName;
        try
        {
            using var sampler = new AllocationSampler();
            var engine = new Engine(new RealClock());
            var options = new GameOptions { dataDir = data, seed = 7, autopilot = true, scene = SceneNumbers.Arena };
            var window = App.Program.WindowOptionsFor(options, engine);
            Recorder? recorder = null;
            var result = WindowHost.Run(engine, window with
            {
                opened = () =>
                {
                    window.opened!();
                    recorder = Recorder.Install(engine, seconds, sampler);
                },
            });
            if (!result.ok) throw new BenchmarkFailed(result.message, 3);
            if (recorder is null || recorder.count == 0) throw new BenchmarkFailed("the round ended before any frame was measured", 1);
            return recorder.Report();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [RunOrder(int.MaxValue)]
    sealed class Recorder : Behaviour
    {
        double[] frameMs = [];
        long[] allocated = [];
        public int count;
        double seconds, startedAt = -1, measuredSeconds;
        long allocatedMark;
        int gen2AtStart, gen2AtEnd;
        string residentMemory = "", peakMemory = "", anonymousMemory = "", fileMemory = "";
        long managedHeap, managedCommitted;

        AllocationSampler sampler = null!;

        public static Recorder Install(Engine engine, int seconds, AllocationSampler sampler)
        {
            var host = new GameObject("Round frames recorder");
            EngineObject.DontDestroyOnLoad(host);
            var recorder = host.AddComponent<Recorder>();
            recorder.seconds = seconds;
            recorder.sampler = sampler;
            // Room for a thousand frames a second: nothing grows while measuring.
            recorder.frameMs = new double[seconds * 1000];
            recorder.allocated = new long[seconds * 1000];
            return recorder;
        }

        protected override void Update()
        {
            var now = Time.realtimeSinceStartup;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            if (startedAt < 0 && now >= warmUpSeconds)
            {
                startedAt = now;
                gen2AtStart = GC.CollectionCount(2);
                FrameProfiler.Reset();
                FrameProfiler.enabled = true;
                sampler.recording = true;
            }
            else if (startedAt >= 0 && count < frameMs.Length)
            {
                frameMs[count] = Time.unscaledDeltaTime * 1000.0;
                allocated[count] = bytes - allocatedMark;
                count++;
                if (now - startedAt >= seconds) Finish(now);
            }
            allocatedMark = bytes;
        }

        /// <summary>After the game's own frame-rate monitor, so this frame is drawn uncapped at full scale.</summary>
        protected override void LateUpdate()
        {
            Application.targetFrameRate = 0;
            DynamicResolution.ResizeBuffers(1f, 1f);
        }

        void Finish(double now)
        {
            FrameProfiler.enabled = false;
            sampler.recording = false;
            measuredSeconds = now - startedAt;
            gen2AtEnd = GC.CollectionCount(2);
            (residentMemory, peakMemory, anonymousMemory, fileMemory) = (ProcStatus("VmRSS"), ProcStatus("VmHWM"), ProcStatus("RssAnon"), ProcStatus("RssFile"));
            var gc = GC.GetGCMemoryInfo();
            (managedHeap, managedCommitted) = (gc.HeapSizeBytes, gc.TotalCommittedBytes);
            count = Math.Min(count, frameMs.Length);
            Application.Quit();
            enabled = false;
        }

        static string ProcStatus(string key)
            => File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(key + ":"))?[(key.Length + 1)..].Trim() ?? "?";

        public IReadOnlyList<Figure> Report()
        {
            var sections = FrameProfiler.Totals().ToList();
            double Of(Func<string, bool> pick) => sections.Where(s => pick(s.name)).Sum(s => s.seconds) * 1000.0 / count;
            var physics = Of(n => n is "physics step" or "physics queries");
            var drawing = Of(n => n == "drawing");
            var game = Of(n => n is not ("physics step" or "physics queries" or "drawing"));
            var frame = frameMs[..count].Average();
            var steady = allocated[(count / 10)..count];
            var median = Percentiles.Of(frameMs, count, 0.5);
            var p99 = Percentiles.Of(frameMs, count, 0.99);
            Console.WriteLine($"arena round, autopilot, {Screen.width}x{Screen.height}, render scale 1, shadows {QualitySettings.shadows}, {count} frames in {measuredSeconds:F1} s");
            Console.WriteLine($"frame time      median {median:F2} ms   p99 {p99:F2} ms   mean {frame:F2} ms");
            Console.WriteLine($"main thread     game code {game:F2} ms ({game / frame:P0})   physics {physics:F2} ms ({physics / frame:P0})   drawing {drawing:F2} ms ({drawing / frame:P0})   rest (input, engine, present) {frame - game - physics - drawing:F2} ms");
            Console.WriteLine($"allocated       {steady.Average():F0} bytes per frame in steady state (last 90% of frames), max {steady.Max()} bytes; gen-2 collections {gen2AtEnd - gen2AtStart}");
            Console.WriteLine($"resident memory {residentMemory} (peak {peakMemory}; anonymous {anonymousMemory}, mapped files {fileMemory}); managed heap {managedHeap >> 20} MB, committed {managedCommitted >> 20} MB");
            Console.WriteLine("  allocation samples by type (the whole process, about one per 100 KB):");
            foreach (var (type, bytes) in sampler.Top(6))
                Console.WriteLine($"    {type,-60}{bytes / 1024.0,8:F0} KiB");
            Console.WriteLine("  game sections by own time per frame:");
            foreach (var (name, total, calls, _) in sections.Where(s => s.name != "drawing").OrderByDescending(s => s.seconds).Take(8))
                Console.WriteLine($"    {name,-24}{total * 1000.0 / count:F3} ms  {calls / (double)count,8:F1} calls");
            var round = $"{count} frames of a round, {Screen.width}x{Screen.height}";
            return
            [
                new("round frame time, median", median, "ms", Target.AtMost(16.7), round),
                new("round frame time, p99", p99, "ms", reference: round),
                new("round main thread: game code", game / frame * 100, "%", reference: $"{game:F2} of {frame:F2} ms mean frame"),
                new("round main thread: physics", physics / frame * 100, "%", reference: $"{physics:F2} of {frame:F2} ms"),
                new("round main thread: drawing", drawing / frame * 100, "%", reference: $"{drawing:F2} of {frame:F2} ms"),
                new("round bytes per frame", steady.Average(), "B", Target.AtMost(0), $"last 90% of frames, max {steady.Max()} B"),
                new("round gen-2 collections", gen2AtEnd - gen2AtStart, "", Target.AtMost(0), $"{measuredSeconds:F0} s measured"),
                new("round managed heap", managedHeap / (1024.0 * 1024.0), "MB", reference: $"committed {managedCommitted >> 20} MB, in the bench process; the program's resident memory is arena-memory's"),
            ];
        }
    }
}
