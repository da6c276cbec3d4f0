using BenchmarkDotNet.Attributes;

namespace Mordale.Bench.Match;

/// <summary>One second of play (30 frames) in the middle of an arena round with 20 vehicles.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 40)]
public class ArenaPlayBenchmark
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

    /// <summary>A fresh round each iteration, past its countdown, so every measured second is play.</summary>
    [IterationSetup]
    public void FreshRound()
    {
        engine.LoadSceneImmediately(ArenaScene.BuildIndex);
        Frames(150);
    }

    [Benchmark]
    public void SecondOfPlay() => Frames(30);

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(FrameSeconds);
            engine.RunFrame();
        }
    }
}
