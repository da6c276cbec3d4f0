namespace Mordale;

/// <summary>
/// Meshes of the arena, built once per size and shared: the floor under its painted ground, concrete cover with
/// bevelled caps, sandbag walls in timber frames, and stone outer walls with pilasters and a coping. Each block
/// is darkened towards the floor, so it stands on the ground with or without a shadow map.
/// </summary>
public sealed class ArenaMeshes
{
    /// <summary>Face colours carry the paint; the material only lights them.</summary>
    public static readonly Material Lit = new(new Color(1f, 1f, 1f, 1f)) { name = "Arena" };

    /// <summary>The painted ground; built on first use, with the first arena.</summary>
    public static readonly Material GroundMaterial = new(Color.white) { name = "Ground", texture = GroundArt.Floor };

    const float ContactReach = 2.6f;
    const float ContactShade = 0.42f;

    readonly Dictionary<(Vector3 size, int kind), Mesh> cache = new();

    public Mesh Tall(Vector3 size) => Cached(size, 0, Bunker);
    public Mesh Low(Vector3 size) => Cached(size, 1, Sandbags);
    public Mesh Wall(Vector3 size) => Cached(size, 2, Rampart);

    /// <summary>One sheet over the floor and its apron; the texture carries the ground.</summary>
    public Mesh Floor() => new MeshBuilder().Plane(new Vector2(2f * GroundArt.Half, 2f * GroundArt.Half), Color.white).Build("Floor");

    Mesh Cached(Vector3 size, int kind, Action<MeshBuilder, Vector3> build)
    {
        if (cache.TryGetValue((size, kind), out var mesh)) return mesh;
        var builder = new MeshBuilder();
        build(builder, size);
        builder.Occlude(-size.Y * 0.5f, ContactReach, ContactShade);
        return cache[(size, kind)] = builder.Build("Block");
    }

    /// <summary>A concrete block: a plinth, the body, a bevelled cap and a hazard band at bumper height.</summary>
    static void Bunker(MeshBuilder b, Vector3 size)
    {
        var h = size * 0.5f;
        const float cap = 0.7f;
        b.Box(new Vector3(0f, -h.Y + 0.3f, 0f), new Vector3(size.X + 0.4f, 0.6f, size.Z + 0.4f), FaceColors.TopAndSides(Palette.ConcreteShade, Palette.ConcreteShade));
        b.Box(new Vector3(0f, -cap * 0.5f, 0f), new Vector3(size.X, size.Y - cap, size.Z), FaceColors.TopAndSides(Palette.Concrete, Color.Lerp(Palette.Concrete, Palette.ConcreteShade, 0.45f)));
        b.Frustum(new Vector3(0f, h.Y - cap * 0.5f, 0f), new Vector2(size.X, size.Z), new Vector2(size.X - 1f, size.Z - 1f), cap, Palette.Concrete);
        var band = -h.Y + 1.4f;
        var stripes = Math.Max(2, (int)(size.X / 1.6f));
        for (var i = 0; i < stripes; i++)
        {
            var color = i % 2 == 0 ? Palette.Hazard : Palette.StoneDark;
            var x = -h.X + (i + 0.5f) * size.X / stripes;
            b.Box(new Vector3(x, band, 0f), new Vector3(size.X / stripes, 0.45f, size.Z + 0.06f), color);
        }
        var across = Math.Max(2, (int)(size.Z / 1.6f));
        for (var i = 0; i < across; i++)
        {
            var color = i % 2 == 0 ? Palette.Hazard : Palette.StoneDark;
            var z = -h.Z + (i + 0.5f) * size.Z / across;
            b.Box(new Vector3(0f, band, z), new Vector3(size.X + 0.06f, 0.45f, size.Z / across), color);
        }
    }

    /// <summary>Courses of sandbags, each a little rounded and a shade apart, held by timber posts and topped by a row of bags.</summary>
    static void Sandbags(MeshBuilder b, Vector3 size)
    {
        var h = size * 0.5f;
        const int courses = 7;
        var course = size.Y / courses;
        for (var i = 0; i < courses; i++)
        {
            var y = -h.Y + (i + 0.5f) * course;
            var shade = i % 2 == 0 ? Palette.Sandbag : Color.Lerp(Palette.Sandbag, Palette.SandbagDark, 0.45f);
            var inset = i % 2 == 0 ? 0f : 0.12f;
            b.Frustum(new Vector3(0f, y, 0f), new Vector2(size.X - inset, size.Z - inset), new Vector2(size.X - inset - 0.3f, size.Z - inset - 0.3f), course, shade);
        }
        var along = size.X >= size.Z;
        var length = along ? size.X : size.Z;
        var posts = Math.Max(2, (int)(length / 4f) + 1);
        for (var i = 0; i < posts; i++)
        {
            var t = -length * 0.5f + 0.3f + i * (length - 0.6f) / (posts - 1);
            var at = along ? new Vector3(t, 0.15f, 0f) : new Vector3(0f, 0.15f, t);
            var post = along ? new Vector3(0.35f, size.Y + 0.3f, size.Z + 0.3f) : new Vector3(size.X + 0.3f, size.Y + 0.3f, 0.35f);
            b.Box(at, post, Palette.Timber);
        }
    }

    /// <summary>A stone wall: a plinth, pilasters every dozen units, and a wider coping along the top.</summary>
    static void Rampart(MeshBuilder b, Vector3 size)
    {
        var h = size * 0.5f;
        b.Box(new Vector3(0f, 0f, 0f), size, FaceColors.TopAndSides(Palette.Stone, Color.Lerp(Palette.Stone, Palette.Concrete, 0.35f)));
        b.Box(new Vector3(0f, -h.Y + 0.5f, 0f), new Vector3(size.X + 0.5f, 1f, size.Z + 0.5f), Palette.Stone);
        b.Box(new Vector3(0f, h.Y + 0.2f, 0f), new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f), FaceColors.TopAndSides(Palette.Concrete, Palette.ConcreteShade));
        var along = size.X >= size.Z;
        var length = along ? size.X : size.Z;
        var count = (int)(length / 12f);
        for (var i = 0; i <= count; i++)
        {
            var t = -length * 0.5f + i * length / count;
            var at = along ? new Vector3(t, 0f, 0f) : new Vector3(0f, 0f, t);
            var pilaster = along ? new Vector3(1.4f, size.Y, size.Z + 0.8f) : new Vector3(size.X + 0.8f, size.Y, 1.4f);
            b.Box(at, pilaster, FaceColors.TopAndSides(Palette.Concrete, Color.Lerp(Palette.Concrete, Palette.ConcreteShade, 0.5f)));
        }
    }
}
