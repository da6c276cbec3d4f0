/*
 * Carries components from creation through waking, enabling and disabling to destruction, and
 * keeps the registry of objects. Added and RefreshEnabled lead to Wake, at once or when the
 * outermost batch ends, and Wake runs EngineAwake before any enabling. Removal is only queued by
 * ScheduleDestroy; ProcessDestroys applies it near the end of the frame, and recycled copies whose
 * objects are all gone are then parked for another life. The awake and notifiedEnabled flags on
 * each component keep the hooks paired, and they are set before the hook is called so that a hook
 * may safely re-enter this code.
 */
namespace Mordale.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// Removals due now. The list can grow while it is being worked through, since destroy hooks
    /// may ask for more.
    /// </summary>
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject target, float at)> delayedDestroys = new();
    internal readonly Recycler recycler = new();
    readonly List<RecycledCopy> removedCopies = new();

    internal void Register(GameObject gameObject)
    {
        gameObject.registryIndex = objects.Count;
        objects.Add(gameObject);
        tags.Move(gameObject, "", gameObject.tag);
    }

    internal void Added(Component component)
    {
        // Creation order, used by runOrder to settle ties between behaviours of equal run order.
        component.sequence = nextSequence++;
        // A component added to an inactive object outside a batch is left asleep; RefreshActive
        // wakes it when the object first becomes active.
        if (batchDepth > 0) batch.Add(component);
        else if (component.gameObject.activeInHierarchy) Wake(component);
    }

    /// <summary>Creations inside a batch wake together once the whole tree exists and is placed.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (batchDepth > 1)
        {
            batchDepth--;
            return;
        }
        // The batch stays open while it wakes: what an Awake or OnEnable creates joins it and wakes after it,
        // rather than waking the rest of this tree while one of its components is still in its Awake.
        try
        {
            // Count is read again on each turn, so components that join during a wake are reached
            // too. A component may be listed twice; Wake ignores the second time.
            for (var i = 0; i < batch.Count; i++)
            {
                var component = batch[i];
                if (!component.isDestroyed && component.gameObject.activeInHierarchy) Wake(component);
            }
        }
        finally
        {
            // Runs even if a wake throws, otherwise the depth would stay raised and later
            // creations would never wake.
            batch.Clear();
            batchDepth--;
        }
    }

    void Wake(Component component)
    {
        if (component.awake || component.isDestroyed) return;
        // Set before EngineAwake, so a change made inside Awake cannot wake the component a second
        // time.
        component.awake = true;
        component.life = LifeState.Awake;
        component.EngineAwake();
        // Comes after Awake so that a component which disables itself there gets no OnEnable.
        RefreshEnabled(component);
    }

    internal void RefreshEnabled(Component component)
    {
        if (!component.awake)
        {
            // Waking depends on the object being active, not on the component being enabled: a
            // disabled component still gets its Awake, but no OnEnable.
            if (!component.gameObject.activeInHierarchy) return;
            if (batchDepth > 0) batch.Add(component);
            else Wake(component);
            return;
        }
        var want = component.enabled && component.gameObject.activeInHierarchy && !component.isDestroyed;
        // Compares with what the component was last told, so enabling it under an inactive parent,
        // for example, calls nothing.
        if (want == component.notifiedEnabled) return;
        component.notifiedEnabled = want;
        if (want) component.EngineEnable();
        else component.EngineDisable();
    }

    internal void ParentChanged(GameObject gameObject) => RefreshActive(gameObject);

    internal void RefreshActive(GameObject gameObject)
    {
        var parent = gameObject.transform.parent;
        var active = gameObject.activeSelf && (parent is null || parent.gameObject.activeInHierarchy) && !gameObject.isDestroyed;
        // An unchanged object ends the walk, since its children's state depends on it. A child
        // switched off by itself therefore stays off when its parent comes back.
        if (active == gameObject.activeInHierarchy) return;
        // Must be set before the loops below, because RefreshEnabled and the children's own
        // refresh read it.
        gameObject.activeInHierarchy = active;
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Deactivating the object stops its coroutines; merely disabling a behaviour does not
            // pass here and leaves them running.
            if (!active && component is Behaviour behaviour) routines.StopAll(behaviour);
            RefreshEnabled(component);
        }
        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject);
    }

    internal void CallAwake(Behaviour behaviour)
    {
        // The lists are joined before the Awake hook runs, and Call logs what that hook throws, so
        // a failing Awake still leaves the behaviour registered.
        var entry = HookTable.For(behaviour.GetType());
        behaviour.hooks = entry.hooks;
        if ((entry.hooks & HookMask.FixedUpdate) != 0) fixedUpdates.Add(behaviour);
        if ((entry.hooks & HookMask.Update) != 0) updates.Add(behaviour);
        if ((entry.hooks & HookMask.LateUpdate) != 0) lateUpdates.Add(behaviour);
        if ((entry.hooks & HookMask.OnOverlay) != 0) overlays.Add(behaviour);
        if ((entry.hooks & HookMask.OnApplicationPause) != 0) pauses.Add(behaviour);
        if ((entry.hooks & HookMask.OnApplicationFocus) != 0) focuses.Add(behaviour);
        // Added even when the type has no Start hook, because RunStarts is what sets started and
        // lets the update passes reach it.
        pendingStart.Add(behaviour);
        startOrderDirty = true;
        if ((entry.hooks & HookMask.Awake) != 0) Call(behaviour, HookMask.Awake);
    }

    internal void CallEnable(Behaviour behaviour)
    {
        if ((behaviour.hooks & HookMask.OnEnable) != 0) Call(behaviour, HookMask.OnEnable);
    }

    internal void CallDisable(Behaviour behaviour)
    {
        if ((behaviour.hooks & HookMask.OnDisable) != 0) Call(behaviour, HookMask.OnDisable);
    }

    internal void CallDestroy(Behaviour behaviour)
    {
        if ((behaviour.hooks & HookMask.OnDestroy) != 0) Call(behaviour, HookMask.OnDestroy);
        // Done after the hook, so routines and timers begun inside OnDestroy are dropped as well.
        routines.StopAll(behaviour);
        timers.CancelAll(behaviour);
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        if (delay <= 0f)
        {
            // NaN means no removal has been asked for. A time already reached means the target is
            // queued or will be found due, so it is not queued again.
            if (!float.IsNaN(target.destroyAt) && target.destroyAt <= clock.time) return;
            target.destroyAt = clock.time;
            destroyQueue.Add(target);
            return;
        }
        var at = clock.time + delay;
        // The earliest request wins. At time 10 with a removal set for 15, a delay of 8 is
        // ignored, while a delay of 3 sets 13 and the entry for 15 is later dropped because its
        // time no longer matches.
        if (!float.IsNaN(target.destroyAt) && target.destroyAt <= at) return;
        target.destroyAt = at;
        delayedDestroys.Add((target, at));
    }

    /// <summary>Applies due destructions, repeating while destroy hooks ask for more.</summary>
    void ProcessDestroys()
    {
        // Walks backwards so that RemoveAt does not skip an entry.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayedDestroys[i];
            // A recycled copy's new life forgets the removal its last life had asked for.
            if (target.isDestroyed || at != target.destroyAt) delayedDestroys.RemoveAt(i);
            else if (at <= clock.time)
            {
                destroyQueue.Add(target);
                delayedDestroys.RemoveAt(i);
            }
        }
        DestroyQueued();
    }

    void DestroyQueued()
    {
        // Reads Count each turn, so an immediate removal asked for by a destroy hook is handled in
        // this same run.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        // Retire only marks the hook lists, so one compaction serves the whole queue.
        foreach (var list in hookLists) list.Compact();
    }

    void DestroyNow(EngineObject target)
    {
        if (target.isDestroyed) return;
        switch (target)
        {
            case GameObject gameObject:
                // The order matters: the whole tree is marked, then all of it is disabled, and
                // only then does any OnDestroy run, so each OnDisable still finds the tree's
                // components not yet destroyed.
                MarkDestroying(gameObject);
                DisableTree(gameObject);
                DestroyTree(gameObject);
                gameObject.transform.DetachFromParent();
                ParkCopiesIn(gameObject);
                break;
            case Component component:
                component.life = LifeState.Destroying;
                if (component.notifiedEnabled)
                {
                    component.notifiedEnabled = false;
                    component.EngineDisable();
                }
                // A component that never woke gets no destroy call, as it had no Awake to match.
                if (component.awake) component.EngineDestroy();
                Retire(component);
                component.gameObject.RemoveComponent(component);
                break;
        }
    }

    static void MarkDestroying(GameObject gameObject)
    {
        gameObject.life = LifeState.Destroying;
        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++) MarkDestroying(children[i].gameObject);
    }

    static void DisableTree(GameObject gameObject)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Skips components that were never told they were enabled, so OnDisable comes only
            // after an OnEnable.
            if (!component.notifiedEnabled) continue;
            component.notifiedEnabled = false;
            component.EngineDisable();
        }
        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++) DisableTree(children[i].gameObject);
    }

    void DestroyTree(GameObject gameObject)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            component.life = LifeState.Destroying;
            if (component.awake) component.EngineDestroy();
            Retire(component);
        }
        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].gameObject);
        // Set after the children are done: a parent's components are destroyed first, then the
        // children entirely, and the parent leaves the registry last.
        gameObject.life = LifeState.Destroyed;
        gameObject.activeInHierarchy = false;
        tags.Remove(gameObject);
        Unregister(gameObject);
    }

    /// <summary>
    /// Keeps the recycled copies a removed tree belonged to or held (a muzzle's flash under its vehicle) once all of
    /// each copy is gone; a copy whose loose pieces still live waits for the last of them.
    /// </summary>
    void ParkCopiesIn(GameObject removed)
    {
        removedCopies.Clear();
        CollectCopies(removed);
        // Nested copies leave their dead parents first, so the copy they were under reads as built.
        foreach (var copy in removedCopies)
            if (copy.root != removed && copy.root.isDestroyed) copy.root.transform.DetachFromParent();
        foreach (var copy in removedCopies)
            if (copy.AllRemoved()) Park(copy);
        removedCopies.Clear();
    }

    void CollectCopies(GameObject removed)
    {
        // Many objects of a tree can share one copy, so it is collected once.
        if (removed.copy is { } copy && !removedCopies.Contains(copy)) removedCopies.Add(copy);
        var children = removed.transform.children;
        for (var i = 0; i < children.Count; i++) CollectCopies(children[i].gameObject);
    }

    void Park(RecycledCopy copy)
    {
        // A copy removed before its first frame is still on the start list; its next life must not start twice.
        if (copy.HasUnstarted()) pendingStart.RemoveAll(static b => b.isDestroyed);
        // Hands over the time of removal, where BuildAhead passes negative infinity for a copy
        // that has not lived yet.
        recycler.Keep(copy, clock.time);
    }

    /// <summary>
    /// Builds a copy of a recycled template and keeps it as if a life had just ended, without waking any of it: its
    /// first life starts as a new copy's would, only without the build. False when the scene keeps no more of them.
    /// </summary>
    internal bool BuildAhead(Template template)
    {
        var firstObject = objects.Count;
        var firstWaking = batch.Count;
        // Raised and lowered by hand, because EndBatch would wake the new tree when this is the
        // outermost batch.
        batchDepth++;
        GameObject root;
        try
        {
            root = template.Build();
        }
        finally
        {
            batchDepth--;
        }
        // Forgets only what this build added. If an outer batch held 4 components and the build
        // added 6, the 6 go and the 4 still wake later.
        batch.RemoveRange(firstWaking, batch.Count - firstWaking);
        RecycledCopy.Record(template, root).Withdraw(this);
        // Objects built beside the tree would stay in the scene, never woken.
        if (objects.Count != firstObject) throw new InvalidOperationException($"template {template.name} builds objects outside its tree");
        return recycler.Keep(root.copy!, float.NegativeInfinity);
    }

    internal void Withdraw(GameObject gameObject)
    {
        tags.Remove(gameObject);
        Unregister(gameObject);
    }

    void Retire(Component component)
    {
        component.life = LifeState.Destroyed;
        if (component is not Behaviour behaviour) return;
        // Marks the lists without looking the behaviour up in them; the entries leave at the next
        // compaction.
        foreach (var list in hookLists) list.MarkRemoved();
        routines.StopAll(behaviour);
        timers.CancelAll(behaviour);
    }

    void Unregister(GameObject gameObject)
    {
        var index = gameObject.registryIndex;
        // An object already unregistered has index -1, so a second call does nothing.
        if (index < 0 || index >= objects.Count || objects[index] != gameObject) return;
        var last = objects[^1];
        // Fills the gap with the last object instead of shifting the rest: removing index 1 of 5
        // moves the object at 4 to 1. Registry order is therefore not creation order.
        objects[index] = last;
        last.registryIndex = index;
        objects.RemoveAt(objects.Count - 1);
        // Must come last, since the removed object may itself be the last one, whose index was
        // just written above.
        gameObject.registryIndex = -1;
    }

    internal GameObject? FindByName(string name)
    {
        // Scans the whole registry and takes the first active match, so which of several objects
        // sharing a name is found depends on registry order.
        foreach (var gameObject in objects)
            if (gameObject.name == name && gameObject.activeInHierarchy) return gameObject;
        return null;
    }
}
