namespace Mordale;

/// <summary>
/// What breaks off: loose pieces that are themselves props, pushed apart from below, briefly unhittable,
/// and gone on schedule so nothing piles up over a long run.
/// </summary>
public static class DebrisModels
{
    public const float Lifetime = 8f;
    const float PieceHealth = 10f;
    const float GracePeriod = 0.6f;
    /// <summary>Push per unit of mass, applied as a force over one physics step.</summary>
    static readonly Vector2 Push = new(250f, 450f);

    /// <summary>One piece of debris as a shape and a place in the broken object's frame.</summary>
    public readonly record struct Piece(string mesh, Vector3 position, Vector3 size, float mass);

    /// <summary>
    /// A template that scatters <paramref name="pieces"/>; each mesh key is built once with <paramref name="shape"/>.
    /// Breaks are many in a round, so the pieces of a finished one are gathered and thrown again.
    /// </summary>
    public static Template Scatter(string name, Piece[] pieces, Func<Piece, MeshBuilder> shape)
        => new(name, () =>
        {
            var root = new GameObject(name);
            foreach (var piece in pieces) AddPiece(root.transform, piece, shape);
            root.AddComponent<LoosePieces>().lifetime = Lifetime;
            return root;
        })
        { recycled = true };

    /// <summary>One loose piece under <paramref name="root"/>; it leaves its parent and is pushed at its first frame, and goes with the root's <see cref="LoosePieces"/>.</summary>
    public static GameObject AddPiece(Transform root, Piece piece, Func<Piece, MeshBuilder> shape)
    {
        var go = Parts.Child(piece.mesh, root, piece.position);
        // Out of every ray: wheels ride over nothing loose and sight lines see through it.
        go.layer = GameLayers.IgnoreRaycast;
        Parts.Mesh(go, ModelMeshes.Get(piece.mesh, () => shape(piece)));
        go.AddComponent<BoxCollider>().size = piece.size;
        go.AddComponent<Rigidbody>().mass = piece.mass;
        var prop = go.AddComponent<Props>();
        prop.hp = PieceHealth;
        prop.onCollision = false;
        prop.unparent = true;
        prop.randomForce = true;
        prop.force = Push;
        prop.destructionDelay = GracePeriod;
        return go;
    }

    /// <summary>A plain box the size of the piece.</summary>
    public static MeshBuilder Block(Piece piece, Color top, Color sides)
        => new MeshBuilder().Box(Vector3.Zero, piece.size, FaceColors.TopAndSides(top, sides));
}
