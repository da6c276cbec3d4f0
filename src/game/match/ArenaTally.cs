namespace Mordale;

/// <summary>What a round did to the arena's objects, for the round report; the round runner resets it per round.</summary>
public static class ArenaTally
{
    /// <summary>Upgrade crates taken by any vehicle.</summary>
    public static int cratesTaken;

    /// <summary>Props broken by damage or by a vehicle, debris pieces included.</summary>
    public static int propsBroken;

    public static void Reset()
    {
        cratesTaken = 0;
        propsBroken = 0;
    }
}
