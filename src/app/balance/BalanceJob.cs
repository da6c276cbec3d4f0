namespace Mordale.App.Balance;

/// <summary>One round of a sweep: the seed it is played with and the catalogue index of the player's vehicle.</summary>
public readonly record struct BalanceJob(int seed, int vehicle) : IComparable<BalanceJob>
{
    public int CompareTo(BalanceJob other) => seed != other.seed ? seed.CompareTo(other.seed) : vehicle.CompareTo(other.vehicle);

    public override string ToString() => $"seed {seed}, vehicle {vehicle}";
}

/// <summary>Part K of N of a sweep's seeds, K counted from 1; seeds are dealt out in turn so every shard gets a fair mix.</summary>
public readonly record struct Shard(int index, int count)
{
    public static readonly Shard Whole = new(1, 1);

    public bool Holds(int seedOffset) => seedOffset % count == index - 1;

    public override string ToString() => $"{index}/{count}";

    public static bool TryParse(string text, out Shard shard)
    {
        shard = Whole;
        var parts = text.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var k) || !int.TryParse(parts[1], out var n) || n < 1 || k < 1 || k > n) return false;
        shard = new Shard(k, n);
        return true;
    }
}

/// <summary>What a sweep plays: rounds seeded from <see cref="seed"/> on, each with every chosen vehicle, in one shard.</summary>
public sealed record SweepPlan(int seed, int rounds, IReadOnlyList<int> vehicles, Shard shard)
{
    /// <summary>Seed order, then vehicle order: the order the rounds are dealt out and written.</summary>
    public IReadOnlyList<BalanceJob> Jobs()
    {
        var jobs = new List<BalanceJob>();
        for (var i = 0; i < rounds; i++)
        {
            if (!shard.Holds(i)) continue;
            foreach (var vehicle in vehicles) jobs.Add(new BalanceJob(seed + i, vehicle));
        }
        return jobs;
    }
}
