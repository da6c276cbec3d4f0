using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>
/// A mesh as a collider: convex (the hull of its vertices, may move with a body) or a static
/// triangle mesh for ground and walls.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] meshVertices = [];
    int[] meshTriangles = [];
    bool convexValue;

    public ReadOnlySpan<Vector3> vertices => meshVertices;
    public ReadOnlySpan<int> triangles => meshTriangles;

    public bool convex
    {
        get => convexValue;
        set { convexValue = value; ShapeChanged(); }
    }

    /// <summary>Sets the mesh in local units; triangles are index triples into the vertices.</summary>
    public void SetMesh(Vector3[] newVertices, int[] newTriangles)
    {
        if (newTriangles.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(newTriangles));
        meshVertices = newVertices;
        meshTriangles = newTriangles;
        ShapeChanged();
    }

    internal override bool staticOnly => !convexValue;

    internal override bool hasShape => convexValue ? meshVertices.Length >= 4 : meshTriangles.Length >= 3;

    // The hull last built, and from what: a hull cannot be resized, but the same mesh at the same scale needs no new one.
    PointCloudShape? hull;
    Vector3[]? hullVertices;
    Vector3 hullScale;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        hullVertices = meshVertices;
        hullScale = scale;
        return hull = new PointCloudShape(ScaledVertices(scale));
    }

    internal override bool Resize(RigidBodyShape kept, Vector3 scale)
        => convexValue && ReferenceEquals(kept, hull) && ReferenceEquals(hullVertices, meshVertices) && hullScale == scale;

    internal override void CreateStaticShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (convexValue)
        {
            into.Add(CreateShape(scale));
            return;
        }
        var mesh = new TriangleMesh(ScaledVertices(scale), meshTriangles, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    JVector[] ScaledVertices(Vector3 scale)
    {
        var points = new JVector[meshVertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = (meshVertices[i] * scale).ToJitter();
        return points;
    }
}
