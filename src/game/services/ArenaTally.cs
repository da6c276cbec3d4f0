namespace Mordale;

/// <summary>The tally of the round being played, where the game's parts count what they do; the round runner owns its start and end.</summary>
public static class ArenaTally
{
    /// <summary>Outside a round this is a tally nobody reads, so counting there is harmless.</summary>
    public static RoundTally current { get; private set; } = new();

    /// <summary>A fresh tally for the round that starts now.</summary>
    public static RoundTally StartRound() => current = new RoundTally();

    /// <summary>Leaves the finished round's tally as it is: later counts go elsewhere.</summary>
    public static void EndRound() => current = new RoundTally();
}
