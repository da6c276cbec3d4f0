namespace Mordale.Tests;

/// <summary>
/// A fresh headless engine on a simulated clock with a seeded random source and a temporary data folder;
/// steps whole frames and keeps the log lines written meanwhile.
/// </summary>
sealed class GameFixture : IDisposable
{
    public const float Step = 0.02f;

    public SimulatedClock Clock { get; } = new();
    public Engine Engine { get; }
    public string DataFolder { get; } = Directory.CreateTempSubdirectory("mordale-game").FullName;
    public List<(string message, string kind)> LogLines { get; } = [];

    public GameFixture(int seed = 1)
    {
        Rng.Seed(seed);
        Resources.Clear();
        Engine = new Engine(Clock);
        Log.messageReceived += Record;
    }

    public void Frames(int count, float step = Step)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(step);
            Engine.RunFrame();
        }
    }

    /// <summary>Runs frames of <paramref name="step"/> until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float step = Step)
    {
        var until = Time.time + seconds - 1e-4f;
        while (Time.time < until) Frames(1, step);
    }

    public IEnumerable<string> Exceptions => LogLines.Where(l => l.kind == "Exception").Select(l => l.message);

    void Record(string message, string stackTrace, string kind) => LogLines.Add((message, kind));

    public void Dispose()
    {
        Log.messageReceived -= Record;
        Resources.Clear();
        Directory.Delete(DataFolder, recursive: true);
    }
}
