namespace Mordale;

/// <summary>The particle pools that shots, blasts and tracks leave their marks in.</summary>
public interface IEffectPools
{
    /// <summary>False while the pools are switched off; nothing is emitted then.</summary>
    bool Live { get; }

    void Burst(EffectBurst burst, Vector3 position, Vector3 forward);

    /// <summary>One pair of track prints at a point of the floor, and a dust puff when going fast.</summary>
    void Track(Vector3 position, float yaw, float speed, float width);
}

/// <summary>The session's pools: the arena's sign in as they wake and out as they go, so outside the arena there are none.</summary>
public static class EffectPools
{
    sealed class State
    {
        public IEffectPools? current;
    }

    static State state => Engine.Owned<State>();

    public static IEffectPools? current
    {
        get => state.current;
        set => state.current = value;
    }

    public static void Emit(EffectBurst burst, Vector3 position, Vector3 forward)
    {
        if (state.current is { Live: true } pools) pools.Burst(burst, position, forward);
    }
}
