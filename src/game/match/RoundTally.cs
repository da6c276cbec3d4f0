namespace Mordale;

/// <summary>What happened in the round in play beyond its score, for the program's report.</summary>
public static class RoundTally
{
    public static int VehiclesSpawned { get; private set; }

    /// <summary>Every vehicle death, also those the score does not count.</summary>
    public static int Kills { get; private set; }

    public static float StartedAt { get; private set; }

    internal static void Begin()
    {
        VehiclesSpawned = 0;
        Kills = 0;
        StartedAt = Time.time;
    }

    internal static void Spawned() => VehiclesSpawned++;
    internal static void Killed() => Kills++;
}
