namespace Mordale.Tests;

/// <summary>
/// A fresh engine on a simulated clock with a seeded random source and an empty temporary data folder;
/// steps whole frames and keeps the log.
/// </summary>
public sealed class HeadlessScene : IDisposable
{
    public const float FrameTime = 0.02f;

    public readonly SimulatedClock clock = new();
    public Engine engine { get; private set; }
    public readonly List<(string message, string kind)> log = new();
    public readonly string dataFolder = Directory.CreateTempSubdirectory("mordale-scene").FullName;

    public HeadlessScene(int seed = 1)
    {
        this.seed = seed;
        engine = Start();
    }

    readonly int seed;

    Engine Start()
    {
        var started = new Engine(clock);
        Rng.Seed(seed);
        Log.messageReceived += Record;
        return started;
    }

    /// <summary>Ends this session and starts a new one on the same clock and data folder, as the next launch of the program.</summary>
    public void Relaunch()
    {
        engine.DestroyAllNow();
        engine = Start();
    }

    public IEnumerable<string> Exceptions => log.Where(l => l.kind == "Exception").Select(l => l.message);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each (one fixed step by default).</summary>
    public void Step(int frames = 1, float seconds = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(seconds);
            engine.RunFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void Dispose()
    {
        engine.DestroyAllNow();
        Directory.Delete(dataFolder, recursive: true);
    }

    void Record(string message, string stackTrace, string kind) => log.Add((message, kind));
}
