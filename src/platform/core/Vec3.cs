/*
 * Stateless vector helpers that test for a zero or tiny length before dividing, so degenerate
 * input gives a defined result instead of NaN. SignedAngle takes its size from Angle and adds only
 * the sign.
 */
using System.Numerics;

namespace Mordale.Platform;

/// <summary>Vector helpers in the game's left-handed frame: x right, y up, z forward.</summary>
public static class Vec3
{
    public static readonly Vector3 zero = Vector3.Zero;
    public static readonly Vector3 one = Vector3.One;
    public static readonly Vector3 up = Vector3.UnitY;
    public static readonly Vector3 down = -Vector3.UnitY;
    public static readonly Vector3 right = Vector3.UnitX;
    public static readonly Vector3 left = -Vector3.UnitX;
    public static readonly Vector3 forward = Vector3.UnitZ;
    public static readonly Vector3 back = -Vector3.UnitZ;

    public static Vector3 Normalized(this Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static float Magnitude(this Vector3 v) => v.Length();

    /// <summary>
    /// Vector3.Lerp itself extrapolates outside 0 to 1; the clamp keeps the result between a and b.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        // Returning the target itself avoids overshoot and rounding drift. The zero test matters
        // for a negative step, where the first test fails and the division would be 0 / 0.
        return distance <= maxDistanceDelta || distance == 0f ? target : current + delta / distance * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var length = v.Length();
        // (3, 4, 0) with a limit of 2.5 has length 5, is scaled by 0.5 and becomes (1.5, 2, 0).
        return length > maxLength && length > 0f ? v * (maxLength / length) : v;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, for which Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/>, positive when the turn is clockwise seen looking along <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var cross = Vector3.Cross(from, to);
        // From forward to right about up, the cross product is (0, 1, 0) and the result is +90;
        // swapping the two gives -90. A zero dot product keeps the angle positive.
        return Vector3.Dot(axis, cross) < 0f ? -angle : angle;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var squared = planeNormal.LengthSquared();
        // Dividing by the squared length lets the normal have any length: (1, 2, 3) against (0, 2,
        // 0) gives (1, 0, 3). A near-zero normal leaves v unchanged.
        return squared < 1e-15f ? v : v - planeNormal * (Vector3.Dot(v, planeNormal) / squared);
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var squared = onNormal.LengthSquared();
        // The part ProjectOnPlane takes away, so the two add up to v, also for a near-zero normal.
        return squared < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / squared);
    }

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);
}
