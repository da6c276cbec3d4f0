namespace Mordale;

/// <summary>
/// Flat-shaded meshes of the arena, built once per size and shared. The floor is tiled in two close tones so
/// motion reads from the follow camera, and the two bases are painted in their side's colour.
/// </summary>
public sealed class ArenaMeshes
{
    /// <summary>Face colours carry the paint; the material only lights them.</summary>
    public static readonly Material Lit = new(new Color(1f, 1f, 1f, 1f)) { name = "Arena" };

    const float Tile = 20f;
    static readonly Color FloorLight = new(0.62f, 0.6f, 0.52f, 1f);
    static readonly Color FloorDark = new(0.57f, 0.55f, 0.47f, 1f);
    static readonly Color OutsideLight = new(0.44f, 0.5f, 0.36f, 1f);
    static readonly Color OutsideDark = new(0.4f, 0.46f, 0.33f, 1f);
    static readonly Color ConcreteTop = new(0.78f, 0.77f, 0.74f, 1f);
    static readonly Color ConcreteSide = new(0.56f, 0.56f, 0.58f, 1f);
    static readonly Color SandbagTop = new(0.72f, 0.63f, 0.45f, 1f);
    static readonly Color SandbagSide = new(0.55f, 0.46f, 0.32f, 1f);
    static readonly Color WallTop = new(0.45f, 0.45f, 0.5f, 1f);
    static readonly Color WallSide = new(0.34f, 0.35f, 0.4f, 1f);
    static readonly Color MudColor = new(0.33f, 0.25f, 0.17f, 1f);

    readonly Dictionary<(Vector3 size, int kind), Mesh> cache = new();

    public Mesh Tall(Vector3 size) => Box(size, 0, ConcreteTop, ConcreteSide);
    public Mesh Low(Vector3 size) => Box(size, 1, SandbagTop, SandbagSide);
    public Mesh Wall(Vector3 size) => Box(size, 2, WallTop, WallSide);

    /// <summary>A sheet lying just above the floor at the bottom of the zone's box.</summary>
    public Mesh Mud(Vector3 size)
    {
        if (cache.TryGetValue((size, 3), out var mesh)) return mesh;
        var builder = new MeshBuilder { transform = Matrix4x4.CreateTranslation(0f, 0.03f - size.Y / 2f, 0f) };
        builder.Plane(new Vector2(size.X, size.Z), MudColor);
        return cache[(size, 3)] = builder.Build("Mud");
    }

    public Mesh Floor()
    {
        var builder = new MeshBuilder();
        var half = ArenaLayout.HalfSize + ArenaLayout.Apron;
        var tiles = (int)MathF.Ceiling(2f * half / Tile);
        for (var x = 0; x < tiles; x++)
            for (var z = 0; z < tiles; z++)
            {
                var center = new Vector3(-half + (x + 0.5f) * Tile, 0f, -half + (z + 0.5f) * Tile);
                builder.transform = Matrix4x4.CreateTranslation(center);
                builder.Plane(new Vector2(Tile, Tile), TileColor(center, (x + z) % 2 == 0));
            }
        return builder.Build("Floor");
    }

    /// <summary>Tiles behind the front rows of spawn points take a wash of their side's colour.</summary>
    static Color TileColor(Vector3 center, bool light)
    {
        if (MathF.Abs(center.X) > ArenaLayout.HalfSize || MathF.Abs(center.Z) > ArenaLayout.HalfSize) return light ? OutsideLight : OutsideDark;
        var floor = light ? FloorLight : FloorDark;
        var baseDepth = ArenaLayout.HalfSize - 40f;
        if (MathF.Abs(center.X) > 70f || MathF.Abs(center.Z) < baseDepth) return floor;
        return Color.Lerp(floor, center.Z < 0f ? TeamPalette.Good : TeamPalette.Bad, 0.2f);
    }

    Mesh Box(Vector3 size, int kind, Color top, Color sides)
    {
        if (cache.TryGetValue((size, kind), out var mesh)) return mesh;
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, size, FaceColors.TopAndSides(top, sides));
        return cache[(size, kind)] = builder.Build("Block");
    }
}
