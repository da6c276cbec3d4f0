namespace Mordale;

/// <summary>Paints shapes into a texture by coverage: each pixel takes a colour where a shape function says it is inside.</summary>
static class Raster
{
    /// <summary>Blends <paramref name="color"/> over the cell (x0, y0, size) wherever <paramref name="coverage"/> (of u, v in 0..1, v down) is above 0.</summary>
    public static void Paint(Texture texture, int x0, int y0, int width, int height, Color color, Func<float, float, float> coverage)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = Mathf.Clamp01(coverage((x + 0.5f) / width, (y + 0.5f) / height)) * color.a;
                if (a <= 0f) continue;
                var under = texture.GetPixel(x0 + x, y0 + y);
                var outA = a + under.a * (1f - a);
                var mix = Color.Lerp(under, color, outA <= 0f ? 0f : a / outA);
                texture.SetPixel(x0 + x, y0 + y, mix with { a = outA });
            }
        }
    }

    /// <summary>Soft edge of a signed distance (negative inside), about one pixel wide at <paramref name="pixels"/> per unit.</summary>
    public static float Edge(float distance, float pixels) => Mathf.Clamp01(0.5f - distance * pixels);

    public static float Disc(float u, float v, float cx, float cy, float r, float pixels)
        => Edge(MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r, pixels);

    public static float Ring(float u, float v, float r, float thickness, float pixels)
        => Edge(MathF.Abs(MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) - r) - thickness * 0.5f, pixels);

    /// <summary>A box centred on (cx, cy) with half sizes (hw, hh) and corners rounded by r.</summary>
    public static float RoundedBox(float u, float v, float cx, float cy, float hw, float hh, float r, float pixels)
    {
        var qx = MathF.Abs(u - cx) - hw + r;
        var qy = MathF.Abs(v - cy) - hh + r;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return Edge(outside + MathF.Min(MathF.Max(qx, qy), 0f) - r, pixels);
    }
}
