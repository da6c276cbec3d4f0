using System.Diagnostics;
using Mordale.App;
using Mordale.Bench.Window;

namespace Mordale.Bench.Speed;

/// <summary>
/// "headless-frames [frames] [warm-up] [rounds-before]": the headless game in the arena, as the program runs it, in
/// steady state: after whole rounds (one by default; their once-only work done, their recycled copies kept) the arena
/// loads again, and after the warm-up frames the next frames of that round are measured (the round's end and the
/// next load are not steady state): bytes allocated per frame, by type and by section, and collections.
/// </summary>
public static class HeadlessFrames
{
    public static IReadOnlyList<Figure> Run(int frames, int warmUp, int roundsBefore = 1)
    {
        var dataFolder = Directory.CreateTempSubdirectory("mordale-speed").FullName;
        try
        {
            using var sampler = new AllocationSampler();
            var clock = new SimulatedClock();
            // Timed from the start, so the profiler's first sight of each section is not counted as the measured frames' bytes.
            var engine = HeadlessArena.Start(clock, dataFolder, profiled: true);
            for (var round = 0; round < roundsBefore; round++)
            {
                if (round > 0)
                {
                    engine.LoadSceneImmediately(SceneNumbers.Arena);
                    // The last round's end stands until the new arena's first frame starts the next.
                    Step(engine, clock, 1);
                }
                while (GameController.GameState != GameStates.End) Step(engine, clock, 1);
            }
            engine.LoadSceneImmediately(SceneNumbers.Arena);
            Step(engine, clock, warmUp);

            var gen0 = GC.CollectionCount(0);
            var gen1 = GC.CollectionCount(1);
            var gen2 = GC.CollectionCount(2);
            var threadBytes = GC.GetAllocatedBytesForCurrentThread();
            var allBytes = GC.GetTotalAllocatedBytes(precise: true);
            var simulatedFrom = clock.now;
            var watch = Stopwatch.StartNew();
            sampler.recording = true;
            FrameProfiler.Reset();
            frames = StepInRound(engine, clock, frames);
            FrameProfiler.enabled = false;
            sampler.recording = false;
            var wall = watch.Elapsed.TotalSeconds;
            threadBytes = GC.GetAllocatedBytesForCurrentThread() - threadBytes;
            allBytes = GC.GetTotalAllocatedBytes(precise: true) - allBytes;
            var simulated = clock.now - simulatedFrom;

            Console.WriteLine($"{frames} frames of round {roundsBefore + 1} after {warmUp}: {simulated:F1} simulated s in {wall:F3} wall s = {simulated / wall:F1}x");
            Console.WriteLine($"allocated     {threadBytes / (double)frames:F1} B/frame on this thread, {allBytes / (double)frames:F1} B/frame in all");
            Console.WriteLine($"collections   gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
            Console.WriteLine($"exceptions    {Log.exceptionCount}, objects {engine.objectCount}");
            Console.WriteLine("allocation samples by type (one per ~100 KB):");
            foreach (var (type, bytes) in sampler.Top(12)) Console.WriteLine($"  {bytes / (double)frames,8:F1} B/frame  {type}");
            Console.WriteLine("allocating sections (a behaviour type's hooks, routines and calls):");
            foreach (var (name, _, _, bytes) in FrameProfiler.Totals().Where(s => s.bytes > 0).OrderByDescending(s => s.bytes).Take(12))
                Console.WriteLine($"  {bytes / (double)frames,8:F1} B/frame  {name}");
            return
            [
                // No speed row: these frames start with the code still tiering up and the profiler is on; the round verb times play.
                new("headless bytes per frame", threadBytes / (double)frames, "B", Target.AtMost(0), $"round {roundsBefore + 1}, {frames} in-round frames after {warmUp}, all threads {allBytes / (double)frames:F0} B"),
                new("headless gen-2 collections", GC.CollectionCount(2) - gen2, "", Target.AtMost(0), $"gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}"),
            ];
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>Steps up to <paramref name="frames"/> frames, stopping when the round ends; returns the frames run.</summary>
    static int StepInRound(Engine engine, SimulatedClock clock, int frames)
    {
        var run = 0;
        for (; run < frames && GameController.GameState != GameStates.End; run++)
        {
            clock.Advance(HeadlessRun.FrameSeconds);
            engine.RunFrame();
        }
        if (run == 0) throw new BenchmarkFailed("the round ended during the warm-up", 1);
        return run;
    }

    static void Step(Engine engine, SimulatedClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(HeadlessRun.FrameSeconds);
            engine.RunFrame();
        }
    }
}
