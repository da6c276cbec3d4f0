namespace Mordale;

/// <summary>
/// The pieces of one break start out overlapping; left to collide they would fight each other apart at great cost,
/// so they pass through one another. Added after the pieces, so their colliders are in the world when it wakes.
/// Each life of the break ends its pieces and itself on schedule, pieces first, so nothing piles up.
/// </summary>
public sealed class LoosePieces : Behaviour
{
    sealed class State
    {
        public readonly List<Collider> pieces = new(8);
    }

    static State state => Engine.Owned<State>();

    /// <summary>Seconds the pieces and the break last; 0 keeps them.</summary>
    public float lifetime;

    protected override void Awake()
    {
        if (lifetime > 0f)
        {
            // Before the pieces leave their parent at their first frame.
            var children = transform.children;
            for (var i = 0; i < children.Count; i++) Destroy(children[i].gameObject, lifetime);
            Destroy(gameObject, lifetime);
        }
        var pieces = state.pieces;
        pieces.Clear();
        gameObject.GetComponentsInChildren(pieces);
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                Physics.IgnoreCollision(pieces[i], pieces[j]);
        pieces.Clear();
    }
}
