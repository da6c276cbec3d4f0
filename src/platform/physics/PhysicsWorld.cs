using System.Numerics;
using Jitter2;

namespace Mordale.Platform;

/// <summary>
/// An engine's Jitter2 world: bodies for rigidbodies and static colliders, the step that keeps them
/// and their transforms in step, and the contacts and joint breaks it hands out after each step.
/// </summary>
internal sealed class PhysicsWorld : IPhysicsStep
{
    internal readonly World jitter = new();
    internal readonly CollisionRules rules = new();
    internal readonly PhysicsQueries queries;
    internal readonly StaticBoxes staticBoxes;
    readonly ContactEvents events;
    readonly ContactTracker tracker;
    readonly List<BodyLink> movingLinks = new();
    readonly List<BodyLink> staticLinks = new();
    readonly List<Joint> joints = new();
    readonly List<Collider> scratch = new();
    internal readonly RebuildScratch rebuildScratch = new();

    public bool queriesHitTriggers = true;

    internal readonly Engine engine;

    PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        engine.layerChanged += OnLayerChanged;
        events = new ContactEvents(engine);
        tracker = new ContactTracker(jitter.NarrowPhaseFilter, events);
        staticBoxes = new StaticBoxes(movingLinks, staticLinks);
        queries = new PhysicsQueries(this);
        jitter.NarrowPhaseFilter = tracker;
        jitter.BroadPhaseFilter = rules;
        jitter.Gravity = new Vector3(0f, -9.81f, 0f).ToJitter();
        // The extra points Jitter adds to every touching pair cost a fifth of a round's physics step;
        // the contact manifold kept across steps settles boxes just as flat without them.
        jitter.EnableAuxiliaryContactPoints = false;
        // The regular solver's contact order varies from process to process, so a seed would not replay a round.
        jitter.SolveMode = SolveMode.Deterministic;
        PairSetSize.Shrink(jitter.DynamicTree);
        IslandPool.Fill(jitter);
    }

    /// <summary>The engine's world, made on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        if (engine.physics is PhysicsWorld world) return world;
        world = new PhysicsWorld(engine);
        engine.physics = world;
        return world;
    }

    public Vector3 gravity
    {
        get => jitter.Gravity.ToNumerics();
        set => jitter.Gravity = value.ToJitter();
    }

    public void Step(float seconds)
    {
        for (var i = 0; i < joints.Count; i++) joints[i].TryCreate(jitter);
        for (var i = 0; i < movingLinks.Count; i++) movingLinks[i].rigidbody!.BeforeStep(seconds);
        for (var i = 0; i < staticLinks.Count; i++)
            if (staticLinks[i].poseChangedOutside) staticLinks[i].PushPose();
        tracker.BeginStep();
        jitter.Step(seconds, false);
        for (var i = 0; i < movingLinks.Count; i++)
        {
            var link = movingLinks[i];
            if (link.body.IsActive) link.PullPose();
            link.rigidbody!.AfterStep();
        }
        tracker.EndStep();
        CheckJoints(seconds / jitter.SubstepCount);
    }

    public void DispatchContacts() => events.Dispatch();

    public IPhysicsStep? Renewed()
    {
        if (movingLinks.Count > 0 || staticLinks.Count > 0 || joints.Count > 0) return null;
        engine.layerChanged -= OnLayerChanged;
        return new PhysicsWorld(engine) { gravity = gravity, queriesHitTriggers = queriesHitTriggers };
    }

    public void AddCollider(Collider collider)
    {
        collider.layer = collider.gameObject.layer;
        Attach(collider);
    }

    public void RemoveCollider(Collider collider)
    {
        Detach(collider);
        rules.Forget(collider);
    }

    public void AddBody(Rigidbody rigidbody)
    {
        staticBoxes.OthersChanged();
        // A body made anew allocates a dozen sets and lists inside Jitter; a recycled copy wakes the one it parked.
        var link = rigidbody.parked is { } parked && parked.world == this ? parked : new BodyLink(this, rigidbody.transform, rigidbody);
        if (rigidbody.parked == link) link.Unpark();
        rigidbody.parked = null;
        rigidbody.link = link;
        rigidbody.Configure(link.body);
        movingLinks.Add(link);
        scratch.Clear();
        rigidbody.gameObject.GetComponentsInChildren(scratch);
        foreach (var collider in scratch)
        {
            if (collider.staticOnly || (collider.link is null && !collider.notifiedEnabled) || FindRigidbody(collider.transform) != rigidbody) continue;
            Detach(collider);
            collider.link = link;
            link.colliders.Add(collider);
        }
        link.Rebuild();
    }

    public void RemoveBody(Rigidbody rigidbody)
    {
        staticBoxes.OthersChanged();
        var link = rigidbody.link!;
        for (var i = 0; i < joints.Count; i++)
            if (joints[i].Uses(link)) joints[i].Release(jitter);
        rigidbody.Remember(link.body);
        movingLinks.Remove(link);
        scratch.Clear();
        scratch.AddRange(link.colliders);
        foreach (var collider in scratch)
        {
            tracker.Forget(collider);
            collider.link = null;
            collider.shapes.Clear();
        }
        if (rigidbody.leavingForReuse)
        {
            link.Park();
            rigidbody.parked = link;
        }
        else jitter.Remove(link.body);
        rigidbody.link = null;
        // What stays behind becomes static, or joins a body further up.
        foreach (var collider in scratch)
            if (collider.enabled && collider.gameObject.activeInHierarchy && !collider.gameObject.isDestroyed && !collider.isDestroyed)
                Attach(collider);
    }

    /// <summary>Removes a parked body whose copy will not live again.</summary>
    public void DropParked(BodyLink link) => jitter.Remove(link.body);

    public void AddJoint(Joint joint) => joints.Add(joint);

    public void RemoveJoint(Joint joint)
    {
        joint.Release(jitter);
        joints.Remove(joint);
    }

    void Attach(Collider collider)
    {
        var rigidbody = collider.staticOnly ? null : FindRigidbody(collider.transform);
        // Woken before its body in the same batch (a shell's sphere): the body takes it in a moment, so a static
        // body made for it now would only be thrown away.
        if (rigidbody is null && !collider.staticOnly && BodyAboutToWake(collider.transform)) return;
        var link = rigidbody?.link;
        if (link is null)
        {
            // A returning collider's static body waits bare in the world: a new one allocates a dozen sets and lists inside Jitter.
            link = collider.parkedStatic is { } parked && parked.world == this ? parked : new BodyLink(this, collider.transform, null);
            collider.parkedStatic = null;
            staticLinks.Add(link);
        }
        collider.link = link;
        link.colliders.Add(collider);
        Changed(link);
        link.Rebuild();
    }

    void Detach(Collider collider)
    {
        var link = collider.link;
        if (link is null) return;
        Changed(link);
        tracker.Forget(collider);
        link.colliders.Remove(collider);
        collider.link = null;
        collider.shapes.Clear();
        if (link.isStatic && link.colliders.Count == 0)
        {
            staticLinks.Remove(link);
            if (collider.comingBack && link.transform == collider.transform)
            {
                link.RemoveShapes();
                collider.parkedStatic = link;
            }
            else jitter.Remove(link.body);
        }
        else link.Rebuild();
    }

    void Changed(BodyLink link)
    {
        if (link.isStatic) staticBoxes.BoxesChanged();
        else staticBoxes.OthersChanged();
    }

    static bool BodyAboutToWake(Transform start)
    {
        for (var t = start; t is not null; t = t.parent)
        {
            var rigidbody = t.gameObject.GetComponent<Rigidbody>();
            if (rigidbody is null || rigidbody.link is not null) continue;
            if (!rigidbody.awake && rigidbody.enabled && t.gameObject.activeInHierarchy && !rigidbody.isDestroyed) return true;
        }
        return false;
    }

    static Rigidbody? FindRigidbody(Transform start)
    {
        for (var t = start; t is not null; t = t.parent)
        {
            var rigidbody = t.gameObject.GetComponent<Rigidbody>();
            if (rigidbody?.link is not null) return rigidbody;
        }
        return null;
    }

    void CheckJoints(float substepSeconds)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (!joint.CheckBreak(jitter, substepSeconds)) continue;
            events.JointBreak(joint.gameObject, joint.currentForce);
            // Switched off rather than removed, so a recycled copy keeps its parts as built; it leaves this list now.
            joint.enabled = false;
            if (i >= joints.Count || joints[i] != joint) i--;
        }
    }

    void OnLayerChanged(GameObject gameObject)
    {
        scratch.Clear();
        gameObject.GetComponents(scratch);
        foreach (var collider in scratch)
        {
            if (collider.link is null) continue;
            collider.layer = gameObject.layer;
            staticBoxes.BoxesChanged();
            collider.link.Wake();
        }
    }
}
