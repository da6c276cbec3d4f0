using System.Text.Json;
using Mordale.Platform.Storage;

namespace Mordale.App.Balance;

/// <summary>
/// An output folder of a sweep: rounds.jsonl (sorted by seed, then vehicle), failed.jsonl, sweep.json (the shards it
/// holds), summary.md, winrate.png and kd.png. A run writes its lines as they come in, so a sweep cut short keeps
/// what it played, and sorts them when it finishes.
/// </summary>
public sealed class SweepFolder : IRoundSink, IDisposable
{
    public const string RoundsFile = "rounds.jsonl", FailedFile = "failed.jsonl", InfoFile = "sweep.json";
    public const string SummaryFile = "summary.md", WinRateChart = "winrate.png", KillDeathChart = "kd.png";

    static readonly BalanceJson Indented = new(new JsonSerializerOptions { WriteIndented = true });

    readonly string folder;
    readonly SweepContents contents;
    StreamWriter? roundsOut, failedOut;
    int wanted;

    /// <summary>Told (rounds done, rounds wanted) as each round comes in.</summary>
    public Action<double, int>? progress;

    public SweepFolder(string folder, SweepContents? contents = null)
    {
        this.folder = folder;
        this.contents = contents ?? new SweepContents();
        Directory.CreateDirectory(folder);
    }

    /// <summary>Starts a run's files afresh, replacing what an earlier run left in the folder.</summary>
    public void Begin(ShardInfo shard, int rounds)
    {
        contents.Add(shard);
        wanted = rounds;
        WriteInfo();
        roundsOut = new StreamWriter(Path.Combine(folder, RoundsFile), append: false);
        failedOut = new StreamWriter(Path.Combine(folder, FailedFile), append: false);
    }

    public void Played(RoundLine round)
    {
        if (!contents.Add(round)) return;
        roundsOut?.Write(round.json + "\n");
        roundsOut?.Flush();
        progress?.Invoke(contents.Count, wanted);
    }

    public void Failed(FailedRound round)
    {
        if (!contents.Add(round)) return;
        failedOut?.Write(JsonSerializer.Serialize(round, BalanceJson.Default.FailedRound) + "\n");
        failedOut?.Flush();
        progress?.Invoke(contents.Count, wanted);
    }

    /// <summary>Writes everything sorted, and the summary with its charts.</summary>
    public BalanceSummary Finish()
    {
        Dispose();
        AtomicFile.Write(Path.Combine(folder, RoundsFile), s => WriteLines(s, contents.Played.Select(r => r.json)));
        AtomicFile.Write(Path.Combine(folder, FailedFile), s => WriteLines(s, contents.Failed.Select(f => JsonSerializer.Serialize(f, BalanceJson.Default.FailedRound))));
        WriteInfo();
        var summary = contents.Summary();
        AtomicFile.Write(Path.Combine(folder, SummaryFile), s => WriteLines(s, [SummaryMarkdown.Write(summary).TrimEnd()]));
        if (summary.vehicles.Count > 0)
        {
            BalanceCharts.WriteWinRate(summary, Path.Combine(folder, WinRateChart));
            BalanceCharts.WriteKillDeath(summary, Path.Combine(folder, KillDeathChart));
        }
        return summary;
    }

    void WriteInfo() => AtomicFile.Write(Path.Combine(folder, InfoFile), s => JsonSerializer.Serialize(s, contents.Shards, Indented.IReadOnlyListShardInfo));

    static void WriteLines(Stream stream, IEnumerable<string> lines)
    {
        using var writer = new StreamWriter(stream, leaveOpen: true);
        foreach (var line in lines) writer.Write(line + "\n");
    }

    public void Dispose()
    {
        roundsOut?.Dispose();
        failedOut?.Dispose();
        roundsOut = failedOut = null;
    }
}
