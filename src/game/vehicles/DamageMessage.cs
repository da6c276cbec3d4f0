namespace Mordale;

/// <summary>Delivers one hit to every damage receiver on every collider inside a sphere; team rules are the receivers'.</summary>
public static class DamageMessage
{
    // A session runs on one thread: its buffers are shared by every blast in it.
    sealed class State
    {
        public readonly Collider[] overlaps = new Collider[128];
        public readonly List<IDamageable> receivers = new(4);
    }

    static State state => Engine.Owned<State>();

    public static void SendInSphere(Vector3 center, float radius, DamageInfo hit)
    {
        var overlaps = state.overlaps;
        var count = Physics.OverlapSphereNonAlloc(center, radius, overlaps, Physics.AllLayers);
        for (var i = 0; i < count; i++)
        {
            var collider = overlaps[i];
            overlaps[i] = null!;
            if (!collider.Alive()) continue;
            Send(collider.gameObject, hit);
        }
    }

    /// <summary>Every component of the object that takes hits receives it; an object without one ignores it.</summary>
    public static void Send(GameObject target, DamageInfo hit)
    {
        var receivers = state.receivers;
        receivers.Clear();
        target.GetComponents(receivers);
        for (var i = 0; i < receivers.Count; i++)
        {
            // Timed as the receiver's own, so what a hit sets off (a break, a death) is not counted as the shell's.
            using var timed = FrameProfiler.Enter(receivers[i].GetType());
            receivers[i].Damage(hit);
        }
        receivers.Clear();
    }
}
