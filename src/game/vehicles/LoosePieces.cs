namespace Mordale;

/// <summary>
/// The pieces of one break start out overlapping; left to collide they would fight each other apart at great cost,
/// so they pass through one another. Added after the pieces, so their colliders are in the world when it wakes.
/// </summary>
public sealed class LoosePieces : Behaviour
{
    sealed class State
    {
        public readonly List<Collider> pieces = new(8);
    }

    static State state => Engine.Owned<State>();

    protected override void Awake()
    {
        var pieces = state.pieces;
        pieces.Clear();
        gameObject.GetComponentsInChildren(pieces);
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                Physics.IgnoreCollision(pieces[i], pieces[j]);
        pieces.Clear();
    }
}
