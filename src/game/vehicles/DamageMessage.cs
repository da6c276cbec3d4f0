namespace Mordale;

/// <summary>Delivers one hit to every damage receiver on every collider inside a sphere; team rules are the receivers'.</summary>
public static class DamageMessage
{
    // One game thread: the buffers are shared by every blast.
    sealed class State
    {
        public readonly Collider[] overlaps = new Collider[128];
        public readonly List<IDamageable> receivers = new(4);
    }

    static State state => Engine.Owned<State>();

    public static void SendInSphere(Vector3 center, float radius, DamageInfo hit)
    {
        var count = Physics.OverlapSphereNonAlloc(center, radius, state.overlaps, Physics.AllLayers);
        for (var i = 0; i < count; i++)
        {
            var collider = state.overlaps[i];
            state.overlaps[i] = null!;
            if (!collider.Alive()) continue;
            Send(collider.gameObject, hit);
        }
    }

    /// <summary>Every component of the object that takes hits receives it; an object without one ignores it.</summary>
    public static void Send(GameObject target, DamageInfo hit)
    {
        state.receivers.Clear();
        target.GetComponents(state.receivers);
        for (var i = 0; i < state.receivers.Count; i++) state.receivers[i].Damage(hit);
        state.receivers.Clear();
    }
}
