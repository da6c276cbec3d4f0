using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>
/// A shape on its object's layer. Part of the nearest enabled <see cref="Rigidbody"/> above it,
/// otherwise static; a trigger reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    bool trigger;
    PhysicMaterial? surface;

    internal BodyLink? link;
    /// <summary>The static body of a switched-off collider or of a recycled copy's last life, kept bare in the world for its return.</summary>
    internal BodyLink? parkedStatic;
    /// <summary>The shapes this collider put on its body, as the body holds them.</summary>
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal List<Collider>? ignored;

    sealed class Ids
    {
        public int last;
    }

    // Fixed for a life, so a pair ignored before the collider joins a world keeps its key; a recycled copy
    // takes a new one as a new collider would, since contacts are reported in the order of their keys.
    // Counted per session, so a seed replays the same contact order in every session of the process.
    internal int id = ++Engine.Owned<Ids>().last;
    internal int layer;
    internal int queryStamp;
    // The shape this collider last built, handed out again once its body let go of it.
    RigidBodyShape? spare;
    TransformedShape? spareOffset;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            link?.world.staticBoxes.BoxesChanged();
            link?.Wake();
        }
    }

    /// <summary>Friction and bounce; a body takes them from its first collider that has a material.</summary>
    public PhysicMaterial? material
    {
        get => surface;
        set
        {
            surface = value;
            link?.ApplyMaterial();
        }
    }

    public Rigidbody? attachedRigidbody => link?.rigidbody;

    /// <summary>Whether it can only be part of a body of its own that never moves by physics.</summary>
    internal virtual bool staticOnly => false;

    /// <summary>Offset of the shape from the object's origin, in the object's local frame before scale.</summary>
    internal virtual Vector3 localCenter => Vector3.Zero;

    /// <summary>False while there is nothing to build, such as a mesh collider without a mesh.</summary>
    internal virtual bool hasShape => true;

    /// <summary>Builds the shape in the collider's own frame, centred on <see cref="localCenter"/>, with the scale baked in.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Sizes a shape this collider built before as <see cref="CreateShape"/> would; false if it cannot.</summary>
    internal virtual bool Resize(RigidBodyShape kept, Vector3 scale) => false;

    /// <summary>
    /// The shape for a body rebuild: the last one again when no body holds it, under a new id taken where a new
    /// shape would take its own, since contacts are solved in the order of shape ids.
    /// </summary>
    internal RigidBodyShape Shape(Vector3 scale)
    {
        if (spare is { RigidBody: null } kept && Resize(kept, scale))
        {
            ShapeIds.Renew(kept);
            return kept;
        }
        return spare = CreateShape(scale);
    }

    /// <summary>
    /// The shape placed off its body's centre: the last placement again when no body holds it and it is the same,
    /// under a new id taken where a new one would take its own.
    /// </summary>
    internal RigidBodyShape Placed(RigidBodyShape shape, JVector translation, JMatrix matrix)
    {
        if (spareOffset is { RigidBody: null } kept && kept.OriginalShape == shape && kept.Translation == translation && kept.Transformation == matrix)
        {
            ShapeIds.Renew(kept);
            return kept;
        }
        return spareOffset = new TransformedShape(shape, translation, matrix);
    }

    /// <summary>Adds the raw shapes of a static-only collider (a triangle mesh) in the object's frame.</summary>
    internal virtual void CreateStaticShapes(Vector3 scale, List<RigidBodyShape> into) => into.Add(CreateShape(scale));

    internal bool Owns(RigidBodyShape shape) => shapes.Contains(shape);

    /// <summary>Rebuilds the collider in its body after a change of its size or mesh.</summary>
    protected void ShapeChanged() => link?.Rebuild();

    internal override void Recycled()
    {
        id = ++gameObject.engine.Own<Ids>().last;
        queryStamp = 0;
    }

    internal override void Discarded()
    {
        parkedStatic?.world.DropParked(parkedStatic);
        parkedStatic = null;
    }

    /// <summary>Whether the collider will be back after leaving the world now: it is only switched off, or its recycled copy lives again.</summary>
    internal bool comingBack => !(isDestroyed || gameObject.isDestroyed) || gameObject.copy is not null;

    // Switched off, then removed for good: its bare body has no one to wait for.
    internal override void EngineDestroy()
    {
        if (gameObject.copy is null) Discarded();
    }

    internal override void EngineEnable() => PhysicsWorld.Of(gameObject.engine).AddCollider(this);
    // Also when its body left first and took the link: the ignore rules must still forget it.
    internal override void EngineDisable() => PhysicsWorld.Of(gameObject.engine).RemoveCollider(this);
}
