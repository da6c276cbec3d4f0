/*
 * Measures how fast whole arena rounds run and how their wall time divides. Run starts one engine
 * and clock on a temporary data folder and hands both to Play for each round. The unprofiled
 * rounds give the speed; one more round with FrameProfiler on gives the totals that Split groups
 * for the printout and for the second figure. Profiler and game state are static, so rounds must
 * run one after another.
 */
using System.Diagnostics;
using Mordale.App;

namespace Mordale.Bench.Bots;

/// <summary>
/// Whole headless arena rounds, countdown to the final whistle, with the autopilot at the player's controls:
/// simulated seconds per wall second, then where a round's time goes. One round warms up first; the split is
/// taken in a round of its own, so the profiler's cost never lowers the speed figure.
/// </summary>
public static class RoundBenchmark
{
    public const string OutsidePhysicsMeasure = "headless round outside the physics step";

    /// <summary>
    /// Sections that Split counts as bot time; a section not named here or as physics is printed
    /// under everything else.
    /// </summary>
    static readonly string[] BotSections = [nameof(AIBehaviour), nameof(Pathfinding), nameof(PathRequestManager), nameof(Grid), nameof(AutopilotDriver)];

    public static IReadOnlyList<Figure> Run(int rounds)
    {
        var data = Directory.CreateTempSubdirectory("mordale-round-bench").FullName;
        try
        {
            var clock = new SimulatedClock();
            var engine = HeadlessArena.Start(clock, data);
            Play(engine, clock);

            var speeds = new double[rounds];
            for (var i = 0; i < rounds; i++)
            {
                var (simulated, wall, allocated) = Play(engine, clock);
                speeds[i] = simulated / wall;
                Console.WriteLine($"round {i + 1}: {simulated:F1} s simulated in {wall:F3} s: {speeds[i]:F0}x; {allocated / 1024.0:F0} KiB allocated");
            }

            // Totals are cleared before the profiler goes on and read after it goes off, so they
            // cover only this round and its scene load.
            FrameProfiler.Reset();
            FrameProfiler.enabled = true;
            var (_, profiledWall, _) = Play(engine, clock);
            FrameProfiler.enabled = false;
            var split = Split(profiledWall);
            split.Print();
            // The second figure is the share of wall time outside the physics step: 1.5 s of
            // physics in a 2 s round gives 25%, within the limit of one third.
            return
            [
                new("headless round speed", Percentiles.Of(speeds, rounds, 0.5), "x", Target.AtLeast(150), $"median of {rounds} whole rounds"),
                new(OutsidePhysicsMeasure, (1 - split.physics / profiledWall) * 100, "%", Target.AtMost(100.0 / 3),
                    $"physics step {split.physics / profiledWall:P0}, queries {split.queries / profiledWall:P0}, bots {split.bots / profiledWall:P0}"),
            ];
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Loads the arena and runs headless frames until its round has ended.</summary>
    static (double simulated, double wall, long allocated) Play(Engine engine, SimulatedClock clock)
    {
        // Loading comes before the stopwatch and the allocation count start, so neither includes
        // it.
        engine.LoadSceneImmediately(SceneNumbers.Arena);
        var startedAt = clock.now;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // A frame runs before the state is tested, because the state is still End when the
        // previous Play has returned.
        do
        {
            clock.Advance(HeadlessRun.FrameSeconds);
            engine.RunFrame();
        }
        while (GameController.GameState != GameStates.End);
        // The byte count covers this thread alone; what other threads allocate is left out.
        return (clock.now - startedAt, watch.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
    }

    static RoundSplit Split(double wall)
    {
        var sections = FrameProfiler.Totals().OrderByDescending(s => s.seconds).ToList();
        // Adds up the seconds of the sections whose names are picked; no match gives 0.
        double Of(Func<string, bool> pick) => sections.Where(s => pick(s.name)).Sum(s => s.seconds);
        return new RoundSplit(wall, Of(n => n == "physics step"), Of(n => n == "physics queries"), Of(BotSections.Contains), sections);
    }

    /// <summary>Where a profiled round's wall time went.</summary>
    sealed record RoundSplit(double wall, double physics, double queries, double bots, List<(string name, double seconds, long calls, long bytes)> sections)
    {
        public void Print()
        {
            // Also holds wall time that no section recorded: 2 s with 1.2, 0.2 and 0.3 s taken
            // leaves 0.3 s.
            var rest = wall - physics - queries - bots;
            Console.WriteLine($"profiled round: {wall:F3} s wall");
            Console.WriteLine($"  physics step          {physics:F3} s  {physics / wall:P0}");
            Console.WriteLine($"  physics queries       {queries:F3} s  {queries / wall:P0}");
            Console.WriteLine($"  bots and path search  {bots:F3} s  {bots / wall:P0}");
            Console.WriteLine($"  everything else       {rest:F3} s  {rest / wall:P0}");
            Console.WriteLine("  sections by own time (a behaviour's queries and physics excluded), with calls and allocations:");
            // Split has sorted the list by time, so these are the twelve costliest.
            foreach (var (name, seconds, calls, bytes) in sections.Take(12))
                Console.WriteLine($"    {name,-22}{seconds:F3} s  {seconds / wall,4:P0}  {calls,9:N0} calls  {bytes / 1024.0,8:F0} KiB");
            Console.WriteLine("  allocating sections:");
            foreach (var (name, _, _, bytes) in sections.Where(s => s.bytes > 0).OrderByDescending(s => s.bytes).Take(8))
                Console.WriteLine($"    {name,-22}{bytes / 1024.0,8:F0} KiB");
        }
    }
}
