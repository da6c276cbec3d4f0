using System.Diagnostics;
using Mordale.Platform;

namespace Mordale.App;

/// <summary>Notes every round that ends, with the real time since the previous one ended.</summary>
public sealed class RoundRecorder : IDisposable
{
    readonly List<RoundSummary> rounds;
    readonly Stopwatch watch = Stopwatch.StartNew();

    public RoundRecorder(List<RoundSummary> rounds)
    {
        this.rounds = rounds;
        GameController.onGameEnded += Record;
    }

    public int count => rounds.Count;

    void Record()
    {
        rounds.Add(RoundSummary.Capture() with { WallSeconds = Math.Round(watch.Elapsed.TotalSeconds, 3) });
        watch.Restart();
    }

    public void Dispose() => GameController.onGameEnded -= Record;
}
