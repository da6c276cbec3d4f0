using System.Text.Json;

namespace Mordale.App.Balance;

/// <summary>A shard as sweep.json names it: what it was asked to play, and with which catalogue.</summary>
public sealed record ShardInfo(int seed, int rounds, IReadOnlyList<int> vehicles, string shard, SweepCatalogue catalogue)
{
    public SweepPlan Plan => new(seed, rounds, vehicles, Shard.TryParse(shard, out var s) ? s : Shard.Whole);

    /// <summary>Equal for every shard of one sweep.</summary>
    public string SweepKey => $"{seed}+{rounds}x{string.Join(',', vehicles)}/{Plan.shard.count}";

    public bool Equals(ShardInfo? other) => other is not null && SweepKey == other.SweepKey && shard == other.shard && catalogue.SameAs(other.catalogue);

    public override int GetHashCode() => HashCode.Combine(SweepKey, shard);
}

/// <summary>
/// What a sweep's output holds: the shards it covers, the rounds played and the rounds that failed, each round once.
/// A round played in one folder and failed in another counts as played.
/// </summary>
public sealed class SweepContents
{
    readonly Dictionary<BalanceJob, RoundLine> played = new();
    readonly Dictionary<BalanceJob, FailedRound> failed = new();
    readonly List<ShardInfo> shards = new();

    public IReadOnlyList<ShardInfo> Shards => shards;
    public int Count => played.Count + failed.Count;
    public IReadOnlyList<RoundLine> Played => [.. played.Values.OrderBy(r => r.job)];
    public IReadOnlyList<FailedRound> Failed => [.. failed.Values.OrderBy(f => f.job)];

    public void Add(ShardInfo shard)
    {
        if (!shards.Contains(shard)) shards.Add(shard);
    }

    /// <summary>False when the round was already in.</summary>
    public bool Add(RoundLine round)
    {
        if (!played.TryAdd(round.job, round)) return false;
        failed.Remove(round.job);
        return true;
    }

    public bool Add(FailedRound round) => !played.ContainsKey(round.job) && failed.TryAdd(round.job, round);

    /// <summary>Takes in an output folder; false with why if it is not one or holds another catalogue, and nothing is taken then.</summary>
    public bool TryAdd(string folder, out string problem)
    {
        try
        {
            var infos = JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(folder, SweepFolder.InfoFile)), BalanceJson.Default.ShardInfoArray) ?? [];
            if (infos.Length == 0) throw new JsonException("it names no shard");
            var known = shards.Count > 0 ? shards[0].catalogue : infos[0].catalogue;
            if (infos.Any(i => !i.catalogue.SameAs(known)))
            {
                problem = $"'{folder}' was played with another catalogue ({infos[0].catalogue.fingerprint}, not {known.fingerprint})";
                return false;
            }
            var lines = new List<RoundLine>();
            foreach (var text in File.ReadLines(Path.Combine(folder, SweepFolder.RoundsFile)).Where(l => l.Length > 0))
            {
                if (!RoundLine.TryRead(text, out var line, out var error))
                {
                    problem = $"'{Path.Combine(folder, SweepFolder.RoundsFile)}' has a line that is not a round: {error}";
                    return false;
                }
                lines.Add(line!);
            }
            var failedFile = Path.Combine(folder, SweepFolder.FailedFile);
            var failures = File.Exists(failedFile)
                ? File.ReadLines(failedFile).Where(l => l.Length > 0).Select(l => JsonSerializer.Deserialize(l, BalanceJson.Default.FailedRound)!).ToList()
                : [];
            foreach (var info in infos) Add(info);
            foreach (var line in lines) Add(line);
            foreach (var failure in failures) Add(failure);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            problem = $"'{folder}' is not a balance output folder: {e.Message}";
            return false;
        }
    }

    public BalanceSummary Summary()
    {
        var (missingRounds, missingShards) = Missing();
        return BalanceSummary.Of(Played, Failed, shards[0].catalogue) with { missingRounds = missingRounds, missingShards = missingShards };
    }

    /// <summary>The rounds and shards of the sweeps here that no folder brought.</summary>
    (int rounds, IReadOnlyList<string> shards) Missing()
    {
        var rounds = 0;
        var labels = new List<string>();
        foreach (var sweep in shards.GroupBy(s => s.SweepKey))
        {
            var plan = sweep.First().Plan;
            var present = sweep.Select(s => s.Plan.shard.index).ToHashSet();
            for (var k = 1; k <= plan.shard.count; k++)
            {
                if (present.Contains(k)) continue;
                var shard = new Shard(k, plan.shard.count);
                var lacking = (plan with { shard = shard }).Jobs().Count;
                if (lacking == 0) continue;
                rounds += lacking;
                labels.Add(shard.ToString());
            }
        }
        return (rounds, labels);
    }
}
