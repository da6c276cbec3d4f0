namespace Mordale.Platform;

/// <summary>
/// Behaviours that override one hook, in run order. Additions wait until the next pass begins;
/// removals are compacted after it, so a hook may create or destroy freely.
/// </summary>
internal sealed class HookList
{
    readonly List<Behaviour> items = new();
    readonly List<Behaviour> pending = new();
    bool needsCompact;
    bool walking;

    public int count => items.Count + pending.Count;

    public void Add(Behaviour behaviour) => pending.Add(behaviour);

    public void MarkRemoved() => needsCompact = true;

    /// <summary>The list to walk this pass; indices stay stable until <see cref="EndPass"/>.</summary>
    public List<Behaviour> BeginPass()
    {
        walking = true;
        if (pending.Count > 0)
        {
            foreach (var behaviour in pending) Insert(behaviour);
            pending.Clear();
        }
        return items;
    }

    public void EndPass()
    {
        walking = false;
        Compact();
    }

    /// <summary>
    /// Lets go of destroyed behaviours unless a pass is walking the list. Some lists never run in a given
    /// setting (overlays headless, focus without a window), so waiting for their next pass would keep every
    /// destroyed copy alive.
    /// </summary>
    public void Compact()
    {
        if (walking || !needsCompact) return;
        needsCompact = false;
        RemoveDestroyed(items);
        RemoveDestroyed(pending);
    }

    // A plain loop: frames that destroy anything compact every list, and a predicate call per behaviour adds up.
    static void RemoveDestroyed(List<Behaviour> list)
    {
        var count = list.Count;
        var write = 0;
        while (write < count && list[write].life != LifeState.Destroyed) write++;
        for (var read = write + 1; read < count; read++)
        {
            var behaviour = list[read];
            if (behaviour.life != LifeState.Destroyed) list[write++] = behaviour;
        }
        if (write < count) list.RemoveRange(write, count - write);
    }

    void Insert(Behaviour behaviour)
    {
        if (behaviour.life == LifeState.Destroyed) return;
        var order = HookTable.For(behaviour.GetType()).runOrder;
        var lo = 0;
        var hi = items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var other = items[mid];
            var otherOrder = HookTable.For(other.GetType()).runOrder;
            if (otherOrder < order || (otherOrder == order && other.sequence < behaviour.sequence)) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, behaviour);
    }
}
