namespace Mordale.Tests;

/// <summary>
/// A fresh engine on a simulated clock with a seeded random source and an empty temporary data folder;
/// steps whole frames and keeps the log.
/// </summary>
public sealed class HeadlessScene : IDisposable
{
    public const float FrameTime = 0.02f;

    public readonly SimulatedClock clock = new();
    public readonly Engine engine;
    public readonly List<(string message, string kind)> log = new();
    public readonly string dataFolder = Directory.CreateTempSubdirectory("mordale-scene").FullName;

    public HeadlessScene(int seed = 1)
    {
        engine = new Engine(clock);
        // Input is program-wide: keys a previous test held must not reach this one.
        Input.Reset();
        // So is the ad provider: an ad a previous test's run left on screen would hold this one's clock.
        Platform.Sdk.SdkServices.Mediation = new Platform.Sdk.LocalMediation();
        Rng.Seed(seed);
        Log.messageReceived += Record;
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
        // Statics that outlive a test (the HUD, the spawner, the player's vehicle) must read as gone in the next one.
        engine.DestroyAllNow();
        Log.messageReceived -= Record;
        Directory.Delete(dataFolder, recursive: true);
    }

    void Record(string message, string stackTrace, string kind) => log.Add((message, kind));
}
