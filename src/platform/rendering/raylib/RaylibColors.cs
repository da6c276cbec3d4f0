/*
 * Turns float colours into raylib's byte colour, clamped and rounded (0.5 becomes 128), or into an
 * unclamped vector without alpha.
 */
using RlColor = Raylib_cs.Color;

namespace Mordale.Platform;

static class RaylibColors
{
    public static RlColor ToRaylib(this Color c)
        => new((byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));

    public static System.Numerics.Vector3 Rgb(this Color c) => new(c.r, c.g, c.b);
}
