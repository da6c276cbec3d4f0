namespace Mordale;

/// <summary>The tally of the round being played, where the game's parts count what they do; the round runner owns its start and end.</summary>
public static class ArenaTally
{
    sealed class State
    {
        public RoundTally current = new();
    }

    static State state => Engine.Owned<State>();

    /// <summary>Outside a round this is a tally nobody reads, so counting there is harmless.</summary>
    public static RoundTally current
    {
        get => state.current;
        private set => state.current = value;
    }

    /// <summary>A fresh tally for the round that starts now.</summary>
    public static RoundTally StartRound() => state.current = new RoundTally();

    /// <summary>Leaves the finished round's tally as it is: later counts go elsewhere.</summary>
    public static void EndRound() => state.current = new RoundTally();
}
