/*
 * Builds small meshes with MeshBuilder and checks their geometry and vertex colours without
 * drawing anything. Build turns a name from Shapes into a mesh, and the two theories on closed
 * shapes put each of those meshes through it. Corners are read three at a time, triangle t owning
 * vertices t * 3 to t * 3 + 2, so the tests depend on triangles not sharing vertices. The other
 * tests make their own boxes to follow colour, placement and contact shade.
 */
namespace Mordale.Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "wedge", "frustum", "cylinder", "cone", "rock", "mirrored append" };

    /// <summary>
    /// A name in Shapes needs a case here: without one the switch adds nothing and the mesh is
    /// built from an empty builder.
    /// </summary>
    static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(Vector3.Zero, new Vector3(2f, 1f, 3f), Color.white); break;
            case "wedge": b.Wedge(Vector3.Zero, Vector3.One, Color.white); break;
            case "frustum": b.Frustum(Vector3.Zero, new Vector2(2f, 1.5f), new Vector2(1f, 0.5f), 1f, Color.white); break;
            case "cylinder": b.Cylinder(Vector3.Zero, 1f, 2f, 9, Color.white); break;
            case "cone": b.Cone(Vector3.Zero, 1f, 0f, 2f, 7, Color.white); break;
            case "rock": b.Sphere(Vector3.Zero, Vector3.One, 7, 4, Color.white, 0.2f, 3); break;
            case "mirrored append":
                var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).Build();
                // A scale of -1 on one axis turns the winding of each triangle around, so the
                // faces stay outward only if Append reverses the corner order for such a matrix.
                b.Append(box, Matrix4x4.CreateScale(-1f, 1f, 1f));
                break;
        }
        return b.Build(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_closed_shape_points_outwards(string shape)
    {
        var mesh = Build(shape);
        Assert.True(mesh.triangleCount > 0);
        // The mean of the corners serves as an inside point. That suits shapes whose faces can all
        // be seen from there; a strongly hollow shape could fail although wound correctly.
        var center = Vector3.Zero;
        for (var i = 0; i < mesh.vertexCount; i++) center += mesh.GetVertex(i) / mesh.vertexCount;
        for (var t = 0; t < mesh.triangleCount; t++)
        {
            var centroid = (mesh.GetVertex(t * 3) + mesh.GetVertex(t * 3 + 1) + mesh.GetVertex(t * 3 + 2)) / 3f;
            Assert.True(Vector3.Dot(mesh.GetFaceNormal(t), centroid - center) > 0f, $"{shape}: triangle {t} faces inwards");
        }
    }

    /// <summary>The shadow map holds only the sides turned from the sun, which outline a caster only if it has no hole.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_closed_shape_has_every_edge_shared_by_a_face_winding_it_the_other_way(string shape)
    {
        var mesh = Build(shape);
        (Vector3, Vector3) Edge(int from, int to) => (Snap(mesh.GetVertex(from)), Snap(mesh.GetVertex(to)));
        // Edges are directed, from each corner to the next, with (k + 1) % 3 closing the triangle
        // from corner 2 back to 0.
        var edges = new List<(Vector3, Vector3)>();
        for (var t = 0; t < mesh.triangleCount; t++)
            for (var k = 0; k < 3; k++)
                edges.Add(Edge(t * 3 + k, t * 3 + (k + 1) % 3));
        // Two neighbours wound alike run along their common edge in opposite directions, so A to B
        // needs a B to A somewhere. Edges whose ends snap to one point have no length and are left
        // out. The search is quadratic in the edge count, which small shapes can afford.
        var open = edges.Where(e => e.Item1 != e.Item2 && !edges.Contains((e.Item2, e.Item1))).ToList();
        Assert.True(open.Count == 0, $"{shape}: {open.Count} open edges, the first {open.FirstOrDefault()}");
    }

    /// <summary>
    /// Neighbouring faces may compute the same corner with slightly different rounding; four
    /// decimals make such corners compare equal.
    /// </summary>
    static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void Face_colours_and_placement_carry_through_append()
    {
        var part = new MeshBuilder().Box(Vector3.Zero, Vector3.One, FaceColors.TopAndSides(Color.red, Color.blue)).Build();
        // The tint multiplies the part's colours: red on top becomes 0.5, 0, 0, while the blue
        // sides would keep a blue of 1, so the checks below also tell top from side.
        var model = new MeshBuilder().Append(part, MeshBuilder.Pose(new Vector3(0f, 5f, 0f)), new Color(0.5f, 1f, 1f)).Build();
        Assert.Equal(12, model.triangleCount);
        // The unit box reaches down to -0.5 around its centre, and lifted by 5 its lowest point is
        // 4.5.
        Assert.Equal(4.5f, model.boundsMin.Y, 0.0001f);
        var top = Enumerable.Range(0, 12).First(t => model.GetFaceNormal(t).Y > 0.99f);
        var color = model.GetFaceColor(top);
        Assert.Equal(0.5f, color.r, 0.01f);
        Assert.Equal(0f, color.b, 0.01f);
    }

    [Fact]
    public void Contact_shade_darkens_what_is_near_the_floor_and_what_faces_it()
    {
        // Centred at 2 and 4 tall, the box stands from 0 to 4, so its top lies beyond the shaded
        // height of 2 and its foot exactly on the floor.
        var mesh = new MeshBuilder().Box(new Vector3(0f, 2f, 0f), new Vector3(1f, 4f, 1f), Color.white).Occlude(0f, 2f, 0.5f).Build();
        // Gives the darkest red channel among the picked corners, as 0 to 1. It starts from 1, so
        // a pick that matches no corner also gives 1.
        float Brightness(Func<Vector3, Vector3, bool> pick)
        {
            var darkest = 1f;
            for (var t = 0; t < mesh.triangleCount; t++)
                for (var k = 0; k < 3; k++)
                    if (pick(mesh.GetVertex(t * 3 + k), mesh.GetFaceNormal(t))) darkest = MathF.Min(darkest, mesh.colors[t * 3 + k].r / 255f);
            return darkest;
        }
        var top = Brightness((p, n) => p.Y > 3.9f);
        var sideFoot = Brightness((p, n) => p.Y < 0.1f && MathF.Abs(n.Y) < 0.1f);
        var bottom = Brightness((p, n) => n.Y < -0.9f);
        Assert.Equal(1f, top, 2);
        // Colours are stored as bytes, so a half comes back as about 0.498 or 0.502; two decimals
        // absorb that.
        Assert.Equal(0.5f, sideFoot, 2);
        Assert.Equal(0.5f, bottom, 2);
    }
}
