using System.Numerics;

namespace Mordale.Platform;

/// <summary>A static box's world bounds and filter bits: what every ray reads before the exact test.</summary>
internal struct BoxBounds
{
    public Vector3 min, max;
    public int layerBit;
    public bool trigger;

    /// <summary>A loose slab test; the exact answer is BoxRay's.</summary>
    public readonly bool MayMeet(Vector3 origin, Vector3 inverse, float limit)
    {
        var a = (min - origin) * inverse;
        var b = (max - origin) * inverse;
        var near = Vector3.Min(a, b);
        var far = Vector3.Max(a, b);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        var exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        // NaN from a zero direction on a face plane fails the comparisons, so those rays pass on to BoxRay.
        return !(enter > exit) && !(exit < 0f) && !(enter > limit);
    }
}
