/*
 * Builds the arena's breakable props and the debris each one leaves. A prop's template calls Prop
 * for the object, mesh, shadow and Props component, then adds a box collider and, except for the
 * fence, a fire. Collider and fire positions are written by hand to match the mesh, so a change of
 * shape must be carried to them as well. Crate is also called from outside to draw the upgrade
 * crate.
 */
namespace Mordale;

/// <summary>
/// The arena's breakable props: firs, fence runs, crate stacks and fuel barrels. They stand on the ground as static
/// shapes (cheap, and cover from fire until broken), catch fire at half health and leave their debris.
/// </summary>
public static class PropModels
{
    static readonly Color Bark = Palette.Bark;
    static readonly Color Needles = Palette.Leaves;
    static readonly Color Plank = new(0.62f, 0.47f, 0.3f);
    static readonly Color PlankDark = new(0.47f, 0.34f, 0.21f);
    static readonly Color CrateWood = new(0.7f, 0.55f, 0.33f);
    static readonly Color CrateEdge = new(0.5f, 0.37f, 0.2f);
    static readonly Color FuelRed = new(0.72f, 0.16f, 0.12f);
    static readonly Color FuelBand = new(0.85f, 0.8f, 0.7f);

    /// <summary>
    /// Sets the mesh, collider and fire height of both trees together. The tree debris has its own
    /// sizes and does not follow it.
    /// </summary>
    const float TreeHeight = 7f;
    const float FenceLength = 6f;
    const float FenceHeight = 1.6f;

    /// <summary>
    /// Static fields initialise in the order they are written, so the four debris templates must
    /// stay above the Debris list, or it would hold nulls. In this one the builder is chosen by
    /// mesh name: the log becomes a block and any other piece a cone, here with radius 1.6 * 0.6 =
    /// 0.96 and height 1.2.
    /// </summary>
    static readonly Template TreeDebris = DebrisModels.Scatter("TreeDebris",
    [
        new("debris/log", new(0f, 0.5f, 0f), new(0.6f, 0.6f, 2.4f), 60f),
        new("debris/crown", new(0.6f, 1.8f, 0.3f), new(1.6f, 1.2f, 1.6f), 30f),
        new("debris/crown", new(-0.7f, 2.6f, -0.2f), new(1.6f, 1.2f, 1.6f), 30f),
    ], p => p.mesh == "debris/log" ? DebrisModels.Block(p, Bark, Bark) : new MeshBuilder().Cone(Vector3.Zero, p.size.X * 0.6f, 0f, p.size.Y, 6, Needles));

    static readonly Template FenceDebris = DebrisModels.Scatter("FenceDebris",
    [
        new("debris/plank", new(-1.5f, 0.5f, 0f), new(2.6f, 0.25f, 0.12f), 8f),
        new("debris/plank", new(1.5f, 1.1f, 0f), new(2.6f, 0.25f, 0.12f), 8f),
        new("debris/plank", new(-1.2f, 1.1f, 0f), new(2.6f, 0.25f, 0.12f), 8f),
        new("debris/post", new(0f, 0.8f, 0f), new(0.25f, 1.6f, 0.25f), 10f),
    ], p => DebrisModels.Block(p, Plank, PlankDark));

    /// <summary>
    /// A lid at 1.6 and three sides around a 1.6 wide space, so the pieces start out roughly where
    /// one large crate would stand.
    /// </summary>
    static readonly Template CrateDebris = DebrisModels.Scatter("CrateDebris",
    [
        new("debris/board", new(0f, 1.6f, 0f), new(1.6f, 0.14f, 1.6f), 12f),
        new("debris/board", new(0.8f, 0.8f, 0f), new(0.14f, 1.6f, 1.6f), 12f),
        new("debris/board", new(-0.8f, 0.8f, 0f), new(0.14f, 1.6f, 1.6f), 12f),
        new("debris/board", new(0f, 0.8f, 0.8f), new(1.6f, 1.6f, 0.14f), 12f),
    ], p => DebrisModels.Block(p, CrateWood, CrateEdge));

    /// <summary>
    /// The two shells sit 0.3 either side of the middle and are 0.5 wide, together spanning about
    /// the barrel's own width of 1.
    /// </summary>
    static readonly Template BarrelDebris = DebrisModels.Scatter("BarrelDebris",
    [
        new("debris/lid", new(0f, 1.4f, 0f), new(1f, 0.12f, 1f), 6f),
        new("debris/shell", new(0.3f, 0.6f, 0f), new(0.5f, 1.1f, 0.9f), 10f),
        new("debris/shell", new(-0.3f, 0.6f, 0f), new(0.5f, 1.1f, 0.9f), 10f),
    ], p => DebrisModels.Block(p, FuelBand, FuelRed));

    /// <summary>What each kind of prop leaves when broken.</summary>
    public static readonly IReadOnlyList<Template> Debris = [TreeDebris, FenceDebris, CrateDebris, BarrelDebris];

    public static readonly Template Tree = new("Tree", () =>
    {
        var tree = Prop("Tree", 36f, TreeDebris, ModelMeshes.Solid("props/tree", () => new MeshBuilder().Tree(TreeHeight, Bark, Needles)), new Vector2(4f, 4f));
        // Much narrower than the 4 wide shadow: only a 1.6 column round the trunk blocks, and the
        // outer branches do not. The centre at half height puts the box's foot on the ground.
        tree.AddComponent<BoxCollider>().Shape(new Vector3(0f, TreeHeight * 0.5f, 0f), new Vector3(1.6f, TreeHeight, 1.6f));
        tree.GetComponent<Props>()!.fire = FireModels.Build(tree.transform, new Vector3(0f, TreeHeight * 0.55f, 0f), 2.4f, false);
        return tree;
    });

    /// <summary>A broadleaf with the fir's hit points, shape and debris: the same cover, another silhouette.</summary>
    public static readonly Template Broadleaf = new("Tree", () =>
    {
        // The mesh needs a key of its own: under the fir's key, whichever tree was built first
        // would lend its shape to both. The template and object name stay "Tree" for both kinds.
        var tree = Prop("Tree", 36f, TreeDebris, ModelMeshes.Solid("props/broadleaf", () => new MeshBuilder().RoundTree(TreeHeight, Bark, Palette.LeavesLight, 5)), new Vector2(4.5f, 4.5f));
        tree.AddComponent<BoxCollider>().Shape(new Vector3(0f, TreeHeight * 0.5f, 0f), new Vector3(1.6f, TreeHeight, 1.6f));
        tree.GetComponent<Props>()!.fire = FireModels.Build(tree.transform, new Vector3(0f, TreeHeight * 0.55f, 0f), 2.4f, false);
        return tree;
    });

    public static readonly Template Fence = new("Fence", () =>
    {
        var fence = Prop("Fence", 16f, FenceDebris, ModelMeshes.Solid("props/fence", FenceMesh), new Vector2(6.8f, 1.4f));
        // The box takes its length and height from the constants FenceMesh uses, but its depth of
        // 0.4 is set here, a little more than the 0.25 posts.
        fence.AddComponent<BoxCollider>().Shape(new Vector3(0f, FenceHeight * 0.5f, 0f), new Vector3(FenceLength, FenceHeight, 0.4f));
        fence.GetComponent<Props>()!.boundingBoxCenter = true;
        return fence;
    });

    public static readonly Template CrateStack = new("CrateStack", () =>
    {
        var stack = Prop("CrateStack", 28f, CrateDebris, ModelMeshes.Solid("props/crates", CrateStackMesh), new Vector2(4f, 2.8f));
        // One box round all three crates: it spans -1.2 to 2 across and 0 to 2.4 up, while the
        // crates span about -1 to 1.5 and reach 2.3. The shift of 0.4 follows the stack, which is
        // not centred on its origin.
        stack.AddComponent<BoxCollider>().Shape(new Vector3(0.4f, 1.2f, 0f), new Vector3(3.2f, 2.4f, 1.8f));
        stack.GetComponent<Props>()!.fire = FireModels.Build(stack.transform, new Vector3(0.3f, 2.2f, 0f), 1.5f, false);
        return stack;
    });

    public static readonly Template Barrel = new("Barrel", () =>
    {
        // The bands have radius 0.52 against the drum's 0.5, so they stand just proud of it and
        // stay visible.
        var barrel = Prop("Barrel", 12f, BarrelDebris, ModelMeshes.Solid("props/barrel", () => new MeshBuilder()
            .Cylinder(new Vector3(0f, 0.7f, 0f), 0.5f, 1.4f, 10, FuelRed, FuelBand)
            .Cylinder(new Vector3(0f, 0.45f, 0f), 0.52f, 0.1f, 10, FuelBand)
            .Cylinder(new Vector3(0f, 0.95f, 0f), 0.52f, 0.1f, 10, FuelBand)), new Vector2(1.5f, 1.5f));
        barrel.AddComponent<BoxCollider>().Shape(new Vector3(0f, 0.7f, 0f), new Vector3(1f, 1.4f, 1f));
        barrel.GetComponent<Props>()!.fire = FireModels.Build(barrel.transform, new Vector3(0f, 1.4f, 0f), 0.8f, false);
        return barrel;
    });

    /// <summary>
    /// Out of every ray: bots feel no props and drive through them, and the path grid leaves their cells open,
    /// so a broken prop leaves no stale obstacle. Shells still burst on them by contact.
    /// </summary>
    static GameObject Prop(string name, float hp, Template debris, Mesh mesh, Vector2 shadow)
    {
        var go = new GameObject(name) { layer = GameLayers.IgnoreRaycast };
        Parts.Mesh(go, mesh);
        BlobShadows.Attach(go.transform, shadow);
        // The collider and fire are left to the caller, which can rely on this component being
        // present when it looks it up.
        var prop = go.AddComponent<Props>();
        prop.hp = hp;
        prop.destruction = debris;
        return go;
    }

    /// <summary>
    /// The centre is measured from the prop's origin on the ground, so a box of height h needs its
    /// centre at h / 2 to stand on it.
    /// </summary>
    static BoxCollider Shape(this BoxCollider box, Vector3 center, Vector3 size)
    {
        box.center = center;
        box.size = size;
        return box;
    }

    static MeshBuilder FenceMesh()
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < 3; i++)
            builder.Box(new Vector3((i - 1) * FenceLength * 0.45f, FenceHeight * 0.5f, 0f), new Vector3(0.25f, FenceHeight, 0.25f), PlankDark);
        builder.Box(new Vector3(0f, FenceHeight * 0.35f, 0.05f), new Vector3(FenceLength, 0.25f, 0.1f), Plank);
        builder.Box(new Vector3(0f, FenceHeight * 0.75f, 0.05f), new Vector3(FenceLength, 0.25f, 0.1f), Plank);
        return builder;
    }

    static MeshBuilder CrateStackMesh()
    {
        var builder = new MeshBuilder();
        // The upper crate's underside is at 1.75 - 0.55 = 1.2, exactly the top of the larger lower
        // crate; the smaller one ends at 1.1, just below it.
        Crate(builder, new Vector3(-0.4f, 0.6f, 0f), 1.2f);
        Crate(builder, new Vector3(0.95f, 0.55f, 0.1f), 1.1f);
        Crate(builder, new Vector3(0.3f, 1.75f, 0f), 1.1f);
        return builder;
    }

    /// <summary>A wooden crate with darker edge battens.</summary>
    public static void Crate(MeshBuilder builder, Vector3 center, float size)
    {
        builder.Box(center, new Vector3(size), CrateWood);
        // Battens are 2% wider than the cube so they show on its faces. For size 1.2, rim is 1.224
        // and bar 0.144, and the two bands below sit 0.528 above and below the centre.
        var rim = size * 1.02f;
        var bar = size * 0.12f;
        foreach (var y in new[] { -1f, 1f })
        {
            builder.Box(center + new Vector3(0f, y * (size - bar) * 0.5f, 0f), new Vector3(rim, bar, rim), CrateEdge);
        }
        // These two crossed slabs run through the whole crate and surface as a strip down the
        // middle of each side and a cross on top.
        builder.Box(center, new Vector3(bar, size * 1.02f, rim), CrateEdge);
        builder.Box(center, new Vector3(rim, size * 1.02f, bar), CrateEdge);
    }
}
