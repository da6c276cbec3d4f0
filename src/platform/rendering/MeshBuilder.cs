using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// Builds flat-shaded low-poly meshes: primitives placed through <see cref="transform"/>, and whole meshes appended
/// with a pose. Every triangle is turned to face away from the hint it is given, so shapes come out the right way round
/// whatever order their corners are listed in.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Color32> colors = new();
    readonly List<Vector2> uvs = new();

    /// <summary>Applied to everything added from now on.</summary>
    public Matrix4x4 transform { get; set; } = Matrix4x4.Identity;

    public int triangleCount => positions.Count / 3;

    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees, Vector3 scale)
        => RenderSpace.Model(position, Quat.Euler(eulerDegrees), scale);

    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees) => Pose(position, eulerDegrees, Vector3.One);
    public static Matrix4x4 Pose(Vector3 position) => Matrix4x4.CreateTranslation(position);

    /// <summary>A triangle facing away from <paramref name="inside"/> (a point behind its front, in local coordinates).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
        => Triangle(a, b, c, inside, color, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        if (!Place(a, b, c, inside, out var wa, out var wb, out var wc, out var flipped)) return this;
        if (flipped) (uvB, uvC) = (uvC, uvB);
        Add(wa, wb, wc, Color32.From(color), uvA, uvB, uvC);
        return this;
    }

    /// <summary>
    /// The corners in the builder's frame, in the order that turns the face away from <paramref name="inside"/>
    /// (b and c swapped when <paramref name="flipped"/>); false for a triangle with no area.
    /// </summary>
    bool Place(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, out Vector3 wa, out Vector3 wb, out Vector3 wc, out bool flipped)
    {
        wa = Vector3.Transform(a, transform);
        wb = Vector3.Transform(b, transform);
        wc = Vector3.Transform(c, transform);
        var normal = Vector3.Cross(wb - wa, wc - wa);
        flipped = false;
        if (normal.LengthSquared() < 1e-14f) return false;
        flipped = Vector3.Dot(normal, (wa + wb + wc) / 3f - Vector3.Transform(inside, transform)) < 0f;
        if (flipped) (wb, wc) = (wc, wb);
        return true;
    }

    /// <summary>A triangle with a colour per corner, blended across it: soft rims, gradients.</summary>
    public MeshBuilder Shaded(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color colorA, Color colorB, Color colorC)
    {
        if (!Place(a, b, c, inside, out var wa, out var wb, out var wc, out var flipped)) return this;
        if (flipped) (colorB, colorC) = (colorC, colorB);
        positions.Add(wa);
        positions.Add(wb);
        positions.Add(wc);
        colors.Add(Color32.From(colorA));
        colors.Add(Color32.From(colorB));
        colors.Add(Color32.From(colorC));
        uvs.Add(Vector2.Zero);
        uvs.Add(Vector2.Zero);
        uvs.Add(Vector2.Zero);
        return this;
    }

    /// <summary>A four-corner face (corners in order round its edge) facing away from <paramref name="inside"/>.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
        => Triangle(a, b, c, inside, color, new(0, 1), new(0, 0), new(1, 0)).Triangle(a, c, d, inside, color, new(0, 1), new(1, 0), new(1, 1));

    /// <summary>A one-sided rectangle in the local XZ plane facing up, with texture coordinates over its whole face.</summary>
    public MeshBuilder Plane(Vector2 size, Color color)
    {
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        var below = new Vector3(0f, -1f, 0f);
        return Quad(new(-hx, 0, -hz), new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz), below, color);
    }

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, FaceColors.All(color));

    /// <summary>An axis-aligned box with a colour per face.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, FaceColors faces)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), center, faces.top);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), center, faces.bottom);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), center, faces.front);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), center, faces.back);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), center, faces.right);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), center, faces.left);
        return this;
    }

    /// <summary>A ramp: full-height back face (-z), the top sloping down to the front bottom edge.</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var inside = center + new Vector3(0f, -h.Y / 3f, -h.Z / 3f);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), inside, color);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), inside, color);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, -1, 1), P(-1, -1, 1), inside, color);
        Triangle(P(1, -1, -1), P(1, 1, -1), P(1, -1, 1), inside, color);
        Triangle(P(-1, -1, -1), P(-1, 1, -1), P(-1, -1, 1), inside, color);
        return this;
    }

    /// <summary>A box whose top face is smaller than its bottom (both centred): turrets, roofs, hull tops.</summary>
    public MeshBuilder Frustum(Vector3 center, Vector2 bottom, Vector2 top, float height, Color color)
    {
        var hb = bottom * 0.5f;
        var ht = top * 0.5f;
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        Span<Vector3> ring = stackalloc Vector3[8];
        ring[0] = center + new Vector3(-hb.X, y0, -hb.Y);
        ring[1] = center + new Vector3(hb.X, y0, -hb.Y);
        ring[2] = center + new Vector3(hb.X, y0, hb.Y);
        ring[3] = center + new Vector3(-hb.X, y0, hb.Y);
        ring[4] = center + new Vector3(-ht.X, y1, -ht.Y);
        ring[5] = center + new Vector3(ht.X, y1, -ht.Y);
        ring[6] = center + new Vector3(ht.X, y1, ht.Y);
        ring[7] = center + new Vector3(-ht.X, y1, ht.Y);
        Quad(ring[0], ring[1], ring[2], ring[3], center, color);
        Quad(ring[4], ring[5], ring[6], ring[7], center, color);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            Quad(ring[i], ring[j], ring[j + 4], ring[i + 4], center, color);
        }
        return this;
    }

    /// <summary>A prism along local y with <paramref name="segments"/> sides; caps can have their own colour.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments, Color color, Color? caps = null)
        => Cone(center, radius, radius, height, segments, color, caps);

    /// <summary>A cylinder whose top radius differs from its bottom one; a zero top radius makes a cone.</summary>
    public MeshBuilder Cone(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color, Color? caps = null)
    {
        segments = Math.Max(3, segments);
        var capColor = caps ?? color;
        var y0 = center.Y - height * 0.5f;
        var y1 = center.Y + height * 0.5f;
        var bottomCenter = new Vector3(center.X, y0, center.Z);
        var topCenter = new Vector3(center.X, y1, center.Z);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var b0 = bottomCenter + d0 * bottomRadius;
            var b1 = bottomCenter + d1 * bottomRadius;
            var t0 = topCenter + d0 * topRadius;
            var t1 = topCenter + d1 * topRadius;
            if (topRadius > 0f) Quad(b0, b1, t1, t0, center, color);
            else Triangle(b0, b1, topCenter, center, color);
            Triangle(bottomCenter, b0, b1, center, capColor);
            if (topRadius > 0f) Triangle(topCenter, t0, t1, center, capColor);
        }
        return this;
    }

    /// <summary>A low-poly ball: a sphere of <paramref name="rings"/> bands, each vertex pushed by <paramref name="jitter"/> (0 for a round one).</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int segments, int rings, Color color, float jitter = 0f, int seed = 0)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var random = new Random(seed);
        var grid = new Vector3[(rings + 1) * segments];
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var push = r == 0 || r == rings ? 1f : 1f + (float)(random.NextDouble() * 2 - 1) * jitter;
                grid[r * segments + s] = center + d * radii * push;
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var n = (s + 1) % segments;
                var a = grid[r * segments + s];
                var b = grid[r * segments + n];
                var c = grid[(r + 1) * segments + n];
                var d = grid[(r + 1) * segments + s];
                if (r > 0) Triangle(a, b, c, center, color);
                if (r < rings - 1) Triangle(a, c, d, center, color);
            }
        }
        return this;
    }

    /// <summary>Adds a finished mesh placed by <paramref name="pose"/> (after the builder's own transform), optionally tinted.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 pose, Color? tint = null)
    {
        var full = pose * transform;
        var mirrored = full.GetDeterminant() < 0f;
        var k = tint ?? Color.white;
        for (var i = 0; i < mesh.vertexCount; i += 3)
        {
            var a = Vector3.Transform(mesh.positions[i], full);
            var b = Vector3.Transform(mesh.positions[i + 1], full);
            var c = Vector3.Transform(mesh.positions[i + 2], full);
            var color = Color32.From(mesh.colors[i].ToColor() * k);
            if (mirrored) Add(a, c, b, color, mesh.uvs[i], mesh.uvs[i + 2], mesh.uvs[i + 1]);
            else Add(a, b, c, color, mesh.uvs[i], mesh.uvs[i + 1], mesh.uvs[i + 2]);
        }
        return this;
    }

    /// <summary>
    /// Bakes contact shade into the vertex colours: what is within <paramref name="reach"/> of <paramref name="floorY"/>
    /// darkens towards it by up to <paramref name="strength"/>, and faces turned to the floor take the full shade,
    /// so a model sits on the ground without a shadow map.
    /// </summary>
    public MeshBuilder Occlude(float floorY, float reach, float strength)
    {
        for (var i = 0; i < positions.Count; i += 3)
        {
            var normal = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
            var down = normal.LengthSquared() > 0f ? MathF.Max(0f, -Vector3.Normalize(normal).Y) : 0f;
            for (var k = i; k < i + 3; k++)
            {
                var near = 1f - Mathf.Clamp01((positions[k].Y - floorY) / reach);
                var shade = 1f - strength * MathF.Max(near * near, down * 0.7f);
                var c = colors[k];
                colors[k] = new Color32 { r = (byte)(c.r * shade), g = (byte)(c.g * shade), b = (byte)(c.b * shade), a = c.a };
            }
        }
        return this;
    }

    /// <summary><see cref="Occlude"/> from the lowest point of what is built so far: each part darkens where it sits on something.</summary>
    public MeshBuilder OccludeFromBottom(float reach, float strength)
    {
        if (positions.Count == 0) return this;
        var lowest = float.MaxValue;
        foreach (var p in positions) lowest = MathF.Min(lowest, p.Y);
        return Occlude(lowest, reach, strength);
    }

    public Mesh Build(string name = "")
    {
        var count = positions.Count;
        var normals = new Vector3[count];
        for (var i = 0; i < count; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]));
            normals[i] = normals[i + 1] = normals[i + 2] = n;
        }
        return new Mesh(name, positions.ToArray(), normals, colors.ToArray(), uvs.ToArray());
    }

    void Add(Vector3 a, Vector3 b, Vector3 c, Color32 color, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
        uvs.Add(uvA);
        uvs.Add(uvB);
        uvs.Add(uvC);
    }
}

/// <summary>One colour per side of a box.</summary>
public readonly record struct FaceColors(Color top, Color bottom, Color front, Color back, Color left, Color right)
{
    public static FaceColors All(Color color) => new(color, color, color, color, color, color);

    /// <summary>Top and sides apart, the way roofs and tank hulls are painted.</summary>
    public static FaceColors TopAndSides(Color top, Color sides) => new(top, sides, sides, sides, sides, sides);
}
