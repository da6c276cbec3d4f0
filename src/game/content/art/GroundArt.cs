namespace Mordale;

/// <summary>
/// The arena floor painted into one texture over the floor and its apron: dirt and sand worn by driving inside the
/// walls, grass towards the edges and outside, the bases paved in their side's colour and the mud zones dark and wet.
/// Painted once per run; every arena shares it.
/// </summary>
public static class GroundArt
{
    public const int Size = 768;

    static Texture? floor;

    /// <summary>A block's footprint on the floor, its turn worked out once rather than per pixel.</summary>
    readonly record struct Footprint(float x, float z, float halfX, float halfZ, float cos, float sin)
    {
        public static Footprint Of(ArenaBlock block)
        {
            var radians = block.yaw * Mathf.Deg2Rad;
            return new(block.center.X, block.center.Z, block.size.X * 0.5f, block.size.Z * 0.5f, MathF.Cos(radians), MathF.Sin(radians));
        }

        /// <summary>How far a level point lies outside the footprint (negative inside).</summary>
        public float Outside(float px, float pz)
        {
            var dx0 = px - x;
            var dz0 = pz - z;
            var dx = MathF.Abs(dx0 * cos - dz0 * sin) - halfX;
            var dz = MathF.Abs(dx0 * sin + dz0 * cos) - halfZ;
            return MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dz, 0f) * MathF.Max(dz, 0f)) + MathF.Min(MathF.Max(dx, dz), 0f);
        }
    }

    static readonly Footprint[] blocks = [.. ArenaLayout.TallBlocks.Select(Footprint.Of), .. ArenaLayout.LowBlocks.Select(Footprint.Of)];
    static readonly Footprint[] mud = [.. ArenaLayout.SlowdownZones.Select(Footprint.Of)];

    /// <summary>Half the width covered, in level units: the floor and its apron.</summary>
    public static float Half => ArenaLayout.HalfSize + ArenaLayout.Apron;

    /// <summary>Painted when first drawn, so a headless run never paints it.</summary>
    public static Texture Floor => floor ??= new Texture(Size, Size, TakePainted) { name = "Ground" };

    /// <summary>
    /// Starts painting on a worker thread, so the first arena drawn finds the floor ready instead of painting it
    /// then. The painting is pure: it is the same wherever it is made.
    /// </summary>
    public static void PaintAhead() => Ahead.floor ??= Task.Run(Paint);

    /// <summary>The painting started ahead, handed over once so the texture alone holds it; a fresh one after that.</summary>
    static Color32[] TakePainted() => Interlocked.Exchange(ref Ahead.floor, null)?.Result ?? Paint();

    // Apart from the art's own statics, so that starting the painting leaves the layout they are made from to the worker.
    static class Ahead
    {
        public static Task<Color32[]>? floor;
    }

    static Color32[] Paint()
    {
        var pixels = new Color32[Size * Size];
        var half = Half;
        var unitsPerPixel = 2f * half / Size;
        // Each pixel depends only on where it is, so rows can be painted side by side.
        Parallel.For(0, Size, py =>
        {
            var row = pixels.AsSpan(py * Size, Size);
            var z = half - (py + 0.5f) * unitsPerPixel;
            for (var px = 0; px < Size; px++)
            {
                var x = -half + (px + 0.5f) * unitsPerPixel;
                row[px] = Color32.From(At(x, z));
            }
        });
        return pixels;
    }

    /// <summary>The colour of the floor at a level point.</summary>
    public static Color At(float x, float z)
    {
        var broad = Noise.Fractal(x * 0.018f, z * 0.018f, 3, 11);
        var fine = Noise.Fractal(x * 0.22f, z * 0.22f, 2, 29);
        var grain = Noise.Value(x * 1.3f, z * 1.3f, 5);

        // Inside the walls the ground is driven bare; the grass takes over near the walls and beyond them.
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        var toWall = Mathf.Clamp01((edge - (ArenaLayout.HalfSize - 26f)) / 22f);
        var outside = edge > ArenaLayout.HalfSize + ArenaLayout.WallThickness;
        var grassy = outside ? 1f : Smooth(0.7f - toWall * 0.5f, 0.82f - toWall * 0.5f, broad + fine * 0.15f);
        var sandy = Smooth(0.45f, 0.62f, Noise.Fractal(x * 0.03f + 40f, z * 0.03f, 2, 17));

        var bare = Color.Lerp(Palette.Dirt, Palette.Sand, sandy * 0.8f);
        bare = Color.Lerp(bare, Palette.DirtDark, Smooth(0.55f, 0.8f, fine) * 0.5f);
        var grass = Color.Lerp(Palette.Grass, Palette.GrassDark, Smooth(0.3f, 0.75f, fine) * 0.6f + broad * 0.3f);
        var color = Color.Lerp(bare, grass, grassy);

        color = Base(x, z, color);
        color = Mud(x, z, color, fine);
        var shade = (0.93f + grain * 0.12f) * Contact(x, z);
        return new Color(color.r * shade, color.g * shade, color.b * shade, 1f);
    }

    /// <summary>Each side's base: a worn paved apron in its colour with a bright border, behind its front rows.</summary>
    static Color Base(float x, float z, Color under)
    {
        const float halfWidth = 62f;
        var depthStart = ArenaLayout.HalfSize - 40f;
        var az = MathF.Abs(z);
        if (az < depthStart - 2f || MathF.Abs(x) > halfWidth + 2f || az > ArenaLayout.HalfSize) return under;
        var team = z < 0f ? TeamPalette.Good : TeamPalette.Bad;
        // Distance inside the pad's edge (negative outside), only the sides that face the field.
        var inside = MathF.Min(az - depthStart, halfWidth - MathF.Abs(x));
        var pad = Mathf.Clamp01(inside * 1.5f + 0.5f);
        var worn = Noise.Fractal(x * 0.15f, z * 0.15f, 2, 41);
        var paving = Color.Lerp(Palette.Concrete, team, 0.12f) * (0.86f + 0.14f * worn);
        var color = Color.Lerp(under, paving, pad * 0.92f);
        // A border in the side's colour and a bay line every ten units, worn through here and there.
        var border = Mathf.Clamp01(1.2f - MathF.Abs(inside - 1.6f));
        var bay = Mathf.Clamp01(0.9f - MathF.Abs(Mathf.Repeat(x + 5f, 10f) - 5f) * 2.2f) * Mathf.Clamp01(inside - 2f) * Mathf.Clamp01(az - depthStart - 2f) * (az < depthStart + 14f ? 1f : 0f);
        var paint = MathF.Max(border, bay) * Smooth(0.2f, 0.45f, worn);
        return Color.Lerp(color, team, paint * 0.9f);
    }

    /// <summary>Mud with a soft, ragged wet margin: the zone's box plus a couple of units.</summary>
    static Color Mud(float x, float z, Color under, float fine)
    {
        foreach (var zone in mud)
        {
            var ragged = zone.Outside(x, z) + (fine - 0.5f) * 3f;
            if (ragged > 2.5f) continue;
            var wet = Mathf.Clamp01((2.5f - ragged) / 2.5f);
            var mud = Color.Lerp(Palette.Mud, Palette.MudWet, Smooth(0.45f, 0.7f, Noise.Value(x * 0.5f, z * 0.5f, 53)));
            return Color.Lerp(under, mud, wet * wet * (3f - 2f * wet));
        }
        return under;
    }

    /// <summary>The floor darkens where the blocks and walls stand on it.</summary>
    static float Contact(float x, float z)
    {
        var nearest = float.MaxValue;
        foreach (var block in blocks) nearest = MathF.Min(nearest, block.Outside(x, z));
        var wall = ArenaLayout.HalfSize - MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (wall > -ArenaLayout.WallThickness) nearest = MathF.Min(nearest, MathF.Max(wall, 0f));
        return 1f - 0.4f * MathF.Exp(-MathF.Max(nearest, 0f) / 1.4f);
    }

    static float Smooth(float from, float to, float t)
    {
        var k = Mathf.Clamp01((t - from) / (to - from));
        return k * k * (3f - 2f * k);
    }
}
