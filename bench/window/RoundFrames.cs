/*
 * Plays an arena round twice in one window and turns what it measured into benchmark figures. Run
 * opens the window and, once the window's own opened callback has run, installs a Recorder, a
 * behaviour that survives scene loads. Its Update first times frames of round one, reloads the
 * arena when that round has ended, then records bytes allocated per frame in round two and quits.
 * The Recorder's fields carry both rounds' results past the window's end, so Report must come
 * last, after Run has checked that both counts are above zero.
 */
using Mordale.App;

namespace Mordale.Bench.Window;

/// <summary>
/// A real arena round in the window with the autopilot at the controls ("round-frames [seconds]", under Xvfb):
/// frame times, where the main thread's time goes and the managed heap in the process's first round, as a user meets
/// them; then, as a user playing again, the arena loads once more in the same window and the second round's frames
/// after its warm-up give the managed allocation per frame in steady state (the first round's once-only work done,
/// its recycled copies kept). The frame rate is uncapped and the render scale held at 1, whatever the game's own
/// monitor decides.
/// </summary>
public static class RoundFrames
{
    /// <summary>
    /// Compared with the real time since startup, so loading counts towards it; the steady warm-up
    /// below is compared with the time since the level loaded instead.
    /// </summary>
    const double warmUpSeconds = 3;
    // As the headless steady-state verb: its 300 frames of warm-up at 30 a second.
    const double steadyWarmUpSeconds = 10;

    public static IReadOnlyList<Figure> Run(int seconds)
    {
        // A new empty folder keeps the player's saved data out of the measurement; the finally
        // block deletes it even when the run fails.
        var data = Directory.CreateTempSubdirectory("mordale-round-frames").FullName;
        try
        {
            // Stays alive until Report has been evaluated, because the return expression runs
            // before the using disposes it.
            using var sampler = new AllocationSampler();
            var engine = new Engine(new RealClock());
            var options = new GameOptions { dataDir = data, seed = 7, autopilot = true, scene = SceneNumbers.Arena };
            var window = App.Program.WindowOptionsFor(options, engine);
            Recorder? recorder = null;
            // The lambda calls opened on the first record, not on the copy made by "with", so the
            // replaced callback runs once and does not call itself.
            var result = WindowHost.Run(engine, window with
            {
                opened = () =>
                {
                    window.opened!();
                    recorder = Recorder.Install(seconds, sampler);
                },
            });
            // A failed window is reported first, since it can also leave recorder null and would
            // otherwise read as a round that ended too early.
            if (!result.ok) throw new BenchmarkFailed(result.message, 3);
            if (recorder is null || recorder.count == 0) throw new BenchmarkFailed("the round ended before any frame was measured", 1);
            if (recorder.steadyCount == 0) throw new BenchmarkFailed("the second round ended before any frame was measured", 1);
            return recorder.Report();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Runs after behaviours of lower order, so the span from one Update to the next covers a whole
    /// frame: the rest of this one and the other behaviours' Updates of the next.
    /// </summary>
    [RunOrder(int.MaxValue)]
    sealed class Recorder : Behaviour
    {
        double[] frameMs = [];
        long[] allocated = [];
        /// <summary>
        /// These are also the filled lengths of frameMs and allocated; the slots behind them are
        /// still zero and must stay out of averages and percentiles.
        /// </summary>
        public int count, steadyCount;
        bool secondRound;
        /// <summary>
        /// A start of -1 means that round's measuring has not begun; measuredSeconds stays 0 until
        /// the first round's measuring is finished.
        /// </summary>
        double seconds, startedAt = -1, measuredSeconds, steadyStartedAt = -1, steadySeconds;
        List<(string name, double seconds, long calls, long bytes)> firstSections = [];
        List<(string name, long bytes)> steadySections = [];
        long allocatedMark;
        int gen2AtStart, gen2AtEnd;
        string residentMemory = "", peakMemory = "", anonymousMemory = "", fileMemory = "";
        long managedHeap, managedCommitted;

        AllocationSampler sampler = null!;

        public static Recorder Install(int seconds, AllocationSampler sampler)
        {
            var host = new GameObject("Round frames recorder");
            // Without this, loading the arena again would destroy the recorder together with the
            // first round's results.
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
            // This total belongs to the calling thread and only grows, so a difference is one
            // frame's allocation: 5,000,000 and then 5,001,200 gives 1,200 bytes.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            if (!secondRound) TimeFirstRound(now);
            else MeasureSecondRound(bytes);
            // Kept up in both rounds, so the first measured frame already has its predecessor's
            // total to subtract.
            allocatedMark = bytes;
        }

        void TimeFirstRound(double now)
        {
            var ended = GameController.GameState == GameStates.End;
            // The frame that starts the clock is not stored: its delta time lies before the
            // profiler's reset.
            if (startedAt < 0 && now >= warmUpSeconds && !ended)
            {
                startedAt = now;
                FrameProfiler.Reset();
                FrameProfiler.enabled = true;
            }
            else if (startedAt >= 0 && measuredSeconds == 0)
            {
                // Once the array is full, further frames are left out while the clock runs on.
                if (count < frameMs.Length) frameMs[count++] = Time.unscaledDeltaTime * 1000.0;
                if (now - startedAt >= seconds || ended) FinishFirstRound(now);
            }
            // Measuring may finish well before the round does; the reload waits for the round's
            // real end.
            if (!ended || measuredSeconds == 0) return;
            // Playing again, as the results screen offers.
            secondRound = true;
            SceneManager.LoadScene(SceneNumbers.Arena);
        }

        void MeasureSecondRound(long bytes)
        {
            var ended = GameController.GameState == GameStates.End;
            if (steadyStartedAt < 0)
            {
                // Until the reload takes effect, the finished round still has the arena's build
                // index and a long time since loading; its End state is what keeps it from being
                // measured.
                if (SceneManager.activeScene?.buildIndex != SceneNumbers.Arena || Time.timeSinceLevelLoad < steadyWarmUpSeconds || ended) return;
                steadyStartedAt = Time.realtimeSinceStartup;
                gen2AtStart = GC.CollectionCount(2);
                FrameProfiler.Reset();
                FrameProfiler.enabled = true;
                sampler.recording = true;
                return;
            }
            // The frame that began the recording returned above, so the first entry belongs to the
            // frame after it.
            if (steadyCount < allocated.Length) allocated[steadyCount++] = bytes - allocatedMark;
            var now = Time.realtimeSinceStartup;
            if (now - steadyStartedAt < seconds && !ended) return;
            FrameProfiler.enabled = false;
            sampler.recording = false;
            steadySeconds = now - steadyStartedAt;
            // Read before the query below allocates lists of its own.
            gen2AtEnd = GC.CollectionCount(2);
            steadySections = FrameProfiler.Totals().Where(s => s.bytes > 0).OrderByDescending(s => s.bytes).Take(12).Select(s => (s.name, s.bytes)).ToList();
            Application.Quit();
            // Stops further Updates, so frames drawn after the quit request cannot change the
            // results.
            enabled = false;
        }

        /// <summary>After the game's own frame-rate monitor, so this frame is drawn uncapped at full scale.</summary>
        protected override void LateUpdate()
        {
            Application.targetFrameRate = 0;
            DynamicResolution.ResizeBuffers(1f, 1f);
        }

        void FinishFirstRound(double now)
        {
            FrameProfiler.enabled = false;
            measuredSeconds = now - startedAt;
            // Copied into a list now, because the second round resets the profiler.
            firstSections = FrameProfiler.Totals().ToList();
            var status = ProcStatus.Kilobytes();
            // A key missing from the status gives "?" instead of failing the run.
            string Field(string key) => status.TryGetValue(key, out var kilobytes) ? $"{kilobytes:F0} kB" : "?";
            (residentMemory, peakMemory, anonymousMemory, fileMemory) = (Field("VmRSS"), Field("VmHWM"), Field("RssAnon"), Field("RssFile"));
            // Describes the heap as of the latest garbage collection, not as of this moment.
            var gc = GC.GetGCMemoryInfo();
            (managedHeap, managedCommitted) = (gc.HeapSizeBytes, gc.TotalCommittedBytes);
        }

        public IReadOnlyList<Figure> Report()
        {
            var sections = firstSections;
            // Mean milliseconds per frame over the picked sections: 1.2 s in total over 600 frames
            // gives 2 ms.
            double Of(Func<string, bool> pick) => sections.Where(s => pick(s.name)).Sum(s => s.seconds) * 1000.0 / count;
            var physics = Of(n => n is "physics step" or "physics queries");
            var drawing = Of(n => n == "drawing");
            // Whatever is neither physics nor drawing counts as game code, so a newly named
            // profiler section lands here.
            var game = Of(n => n is not ("physics step" or "physics queries" or "drawing"));
            var frame = frameMs[..count].Average();
            var steady = allocated[..steadyCount];
            var median = Percentiles.Of(frameMs, count, 0.5);
            var p99 = Percentiles.Of(frameMs, count, 0.99);
            Console.WriteLine($"arena round, autopilot, {Screen.width}x{Screen.height}, render scale 1, shadows {QualitySettings.shadows}, {count} frames in {measuredSeconds:F1} s");
            Console.WriteLine($"frame time      median {median:F2} ms   p99 {p99:F2} ms   mean {frame:F2} ms");
            // The rest is what no section claimed: a 16 ms mean frame with game 5, physics 3 and
            // drawing 4 leaves 4 ms.
            Console.WriteLine($"main thread     game code {game:F2} ms ({game / frame:P0})   physics {physics:F2} ms ({physics / frame:P0})   drawing {drawing:F2} ms ({drawing / frame:P0})   rest (input, engine, present) {frame - game - physics - drawing:F2} ms");
            Console.WriteLine($"allocated       {steady.Average():F0} bytes per frame in steady state (round 2, {steadyCount} frames in {steadySeconds:F1} s after {steadyWarmUpSeconds:F0} s), max {steady.Max()} bytes; gen-2 collections {gen2AtEnd - gen2AtStart}");
            Console.WriteLine($"resident memory {residentMemory} (peak {peakMemory}; anonymous {anonymousMemory}, mapped files {fileMemory}); managed heap {managedHeap >> 20} MB, committed {managedCommitted >> 20} MB");
            Console.WriteLine("  allocation samples by type (the whole process in round 2's measured frames, about one per 100 KB):");
            foreach (var (type, bytes) in sampler.Top(6))
                Console.WriteLine($"    {type,-60}{bytes / 1024.0,8:F0} KiB");
            Console.WriteLine("  game sections by own time per frame:");
            // Only drawing is left out, so the physics sections can appear in this list too.
            foreach (var (name, total, calls, _) in sections.Where(s => s.name != "drawing").OrderByDescending(s => s.seconds).Take(8))
                Console.WriteLine($"    {name,-24}{total * 1000.0 / count:F3} ms  {calls / (double)count,8:F1} calls");
            Console.WriteLine("  allocating sections in round 2 (a behaviour type's hooks, routines and calls):");
            foreach (var (name, bytes) in steadySections)
                Console.WriteLine($"    {name,-40}{bytes / (double)steadyCount,8:F1} B/frame");
            var round = $"{count} frames of the process's first round, {Screen.width}x{Screen.height}";
            return
            [
                new("round frame time, median", median, "ms", Target.AtMost(16.7), round),
                new("round frame time, p99", p99, "ms", reference: round),
                new("round main thread: game code", game / frame * 100, "%", reference: $"{game:F2} of {frame:F2} ms mean frame"),
                new("round main thread: physics", physics / frame * 100, "%", reference: $"{physics:F2} of {frame:F2} ms"),
                new("round main thread: drawing", drawing / frame * 100, "%", reference: $"{drawing:F2} of {frame:F2} ms"),
                new("round bytes per frame", steady.Average(), "B", Target.AtMost(0), $"round 2 of one window, {steadyCount} frames after its first {steadyWarmUpSeconds:F0} s, max {steady.Max()} B"),
                new("round gen-2 collections", gen2AtEnd - gen2AtStart, "", Target.AtMost(0), $"round 2, {steadySeconds:F0} s measured"),
                new("round managed heap", managedHeap / (1024.0 * 1024.0), "MB", reference: $"committed {managedCommitted >> 20} MB, in the bench process; the program's resident memory is arena-memory's"),
            ];
        }
    }
}
