namespace Mordale.Platform;

/// <summary>
/// A run-wide service of one copy per session: the first to claim it is published and survives scene loads; a later
/// copy stops running at once and removes itself (removal itself waits for the end of the frame).
/// </summary>
public static class SingleInstance<T> where T : Behaviour
{
    sealed class Slot
    {
        public T? current;
    }

    public static T? current
    {
        get => Engine.Owned<Slot>().current;
        private set => Engine.Owned<Slot>().current = value;
    }

    /// <summary>True when <paramref name="candidate"/> is now the instance; false when another copy already is.</summary>
    public static bool Claim(T candidate)
    {
        if (current.Alive() && current != candidate)
        {
            candidate.enabled = false;
            EngineObject.Destroy(candidate.gameObject);
            return false;
        }
        current = candidate;
        EngineObject.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }

    /// <summary>Called from the instance's OnDestroy; a removed copy changes nothing.</summary>
    public static void Release(T candidate)
    {
        if (current == candidate) current = null;
    }
}
