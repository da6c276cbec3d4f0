namespace Mordale;

/// <summary>Delivers one hit to every damage receiver on every collider inside a sphere; team rules are the receivers'.</summary>
public static class DamageMessage
{
    // One game thread: the buffers are shared by every blast.
    static readonly Collider[] overlaps = new Collider[128];
    static readonly List<IDamageable> receivers = new(4);

    public static void SendInSphere(Vector3 center, float radius, DamageInfo hit)
    {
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
        receivers.Clear();
        target.GetComponents(receivers);
        for (var i = 0; i < receivers.Count; i++) receivers[i].Damage(hit);
        receivers.Clear();
    }
}
