/*
 * Measures one whole arena round per benchmark call. Setup seeds the random numbers, starts the
 * engine and registers the scenes once; Round then loads the arena anew and steps a simulated
 * clock by a thirtieth of a second per frame until the game state is End.
 */
using BenchmarkDotNet.Attributes;

namespace Mordale.Bench.Match;

/// <summary>A whole arena round headless, countdown to end, with 20 bot-driven vehicles fighting and coming back.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class ArenaRoundBenchmark
{
    const double FrameSeconds = 1.0 / 30.0;

    readonly string dataFolder = Directory.CreateTempSubdirectory("mordale-bench").FullName;
    SimulatedClock clock = null!;
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Rng.Seed(1);
        clock = new SimulatedClock();
        engine = new Engine(clock);
        Boot.Start(dataFolder);
        GameScenes.Register();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataFolder, recursive: true);

    [Benchmark]
    public int Round()
    {
        engine.LoadSceneImmediately(ArenaScene.BuildIndex);
        var frames = 0;
        // The state is still End after an earlier round, so a frame runs before it is tested.
        do
        {
            clock.Advance(FrameSeconds);
            engine.RunFrame();
            frames++;
        }
        while (GameController.GameState != GameStates.End);
        return frames;
    }
}
