using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mordale.Platform;

/// <summary>
/// Rays against box shapes in closed form (slabs in the box's own frame). Jitter's general ray test walks the
/// support map step by step, which costs several times more, and wheels cast a ray against the floor every step.
/// </summary>
internal static class BoxRay
{
    public static bool IsBox(RigidBodyShape shape) => shape is BoxShape or TransformedShape { OriginalShape: BoxShape };

    /// <summary>The box's centre, rotation and half size in the world, when the shape is a box or a placed box.</summary>
    public static bool TryPose(RigidBodyShape shape, out Vector3 center, out Quaternion rotation, out Vector3 half)
    {
        var body = shape.RigidBody;
        center = body.Position.ToNumerics();
        rotation = body.Orientation.ToNumerics();
        switch (shape)
        {
            case BoxShape box:
                half = box.Size.ToNumerics() * 0.5f;
                return true;
            case TransformedShape { OriginalShape: BoxShape inner } placed:
                half = inner.Size.ToNumerics() * 0.5f;
                center += rotation.Rotate(placed.Translation.ToNumerics());
                rotation *= Quaternion.CreateFromRotationMatrix(ToMatrix(placed.Transformation));
                return true;
            default:
                half = default;
                return false;
        }
    }

    /// <summary>
    /// The distance along the unit ray to the box, below <paramref name="maxDistance"/>; 0 with a zero normal
    /// when the origin is inside, as Jitter reports it.
    /// </summary>
    public static bool Cast(Vector3 origin, Vector3 unit, float maxDistance, Vector3 center, Quaternion rotation, Vector3 half, out float distance, out Vector3 normal)
    {
        // Most arena boxes, the floor among them, are not turned. Turning by the identity changes nothing but
        // the sign of zeros, which the slabs below never read.
        var turned = rotation != Quaternion.Identity;
        var inverse = Quaternion.Conjugate(rotation);
        var o = turned ? Vector3.Transform(origin - center, inverse) : origin - center;
        var d = turned ? Vector3.Transform(unit, inverse) : unit;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        distance = 0f;
        normal = Vector3.Zero;
        // One call per axis instead of a loop over the vectors' indexers, which the JIT neither unrolls nor keeps in registers.
        if (!Slab(0, o.X, d.X, half.X, ref near, ref far, ref axis, ref sign)
            || !Slab(1, o.Y, d.Y, half.Y, ref near, ref far, ref axis, ref sign)
            || !Slab(2, o.Z, d.Z, half.Z, ref near, ref far, ref axis, ref sign)) return false;
        if (near <= 0f) return true;
        if (near >= maxDistance) return false;
        distance = near;
        var local = Vector3.Zero;
        local[axis] = sign;
        normal = turned ? Vector3.Transform(local, rotation) : local;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(int i, float oi, float di, float hi, ref float near, ref float far, ref int axis, ref float sign)
    {
        if (MathF.Abs(di) < 1e-9f) return !(oi < -hi || oi > hi);
        var t1 = (-hi - oi) / di;
        var t2 = (hi - oi) / di;
        var enterSign = -MathF.Sign(di);
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > near)
        {
            near = t1;
            axis = i;
            sign = enterSign;
        }
        if (t2 < far) far = t2;
        return !(near > far || far < 0f);
    }

    static Matrix4x4 ToMatrix(JMatrix m) => new(
        m.M11, m.M21, m.M31, 0f,
        m.M12, m.M22, m.M32, 0f,
        m.M13, m.M23, m.M33, 0f,
        0f, 0f, 0f, 1f);
}
