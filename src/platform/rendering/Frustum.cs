using System.Numerics;

namespace Mordale.Platform;

/// <summary>The six planes of a view-projection box, facing inwards, for keeping whole objects out of a pass.</summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>Planes of a GL clip box (depth -1..1) from a row-vector view * projection.</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalized(w + x);
        right = Normalized(w - x);
        bottom = Normalized(w + y);
        top = Normalized(w - y);
        near = Normalized(w + z);
        far = Normalized(w - z);
    }

    /// <summary>False only when the sphere lies wholly outside one plane; spheres near a corner may pass.</summary>
    public bool Intersects(Vector3 center, float radius)
        => Inside(left, center, radius) && Inside(right, center, radius)
        && Inside(bottom, center, radius) && Inside(top, center, radius)
        && Inside(near, center, radius) && Inside(far, center, radius);

    static bool Inside(Vector4 plane, Vector3 center, float radius)
        => plane.X * center.X + plane.Y * center.Y + plane.Z * center.Z + plane.W >= -radius;

    static Vector4 Normalized(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
