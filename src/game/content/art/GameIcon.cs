/*
 * Draws the icon from shapes placed in fractions of its side, so the same drawing serves any size.
 * Draw paints back to front on a transparent texture: tile, sky, sun, gun, turret, hull, track,
 * wheels. WritePngs redraws it for each size instead of scaling one image, then encodes and saves
 * it.
 */
namespace Mordale;

/// <summary>The program's icon: a blue tank in profile against a low gold sun, on a dark rounded tile.</summary>
public static class GameIcon
{
    static readonly Color Tile = new(0.07f, 0.09f, 0.14f);
    static readonly Color Sky = new(0.22f, 0.29f, 0.45f);
    static readonly Color Steel = new(0.13f, 0.14f, 0.16f);
    static readonly Color Wheel = new(0.34f, 0.36f, 0.41f);
    static readonly Color Hull = new(0.2f, 0.32f, 0.95f);
    static readonly Color Turret = new(0.55f, 0.62f, 1f);

    /// <summary>A square icon of <paramref name="size"/> pixels, transparent outside the tile.</summary>
    public static Texture Draw(int size)
    {
        var texture = new Texture(size, size) { name = "Icon" };
        texture.Fill(Color.white with { a = 0f });
        float px = size;
        void Paint(Color color, Func<float, float, float> coverage) => Raster.Paint(texture, 0, 0, size, size, color, coverage);
        float TileShape(float u, float v) => Raster.RoundedBox(u, v, 0.5f, 0.5f, 0.48f, 0.48f, 0.18f, px);

        Paint(Tile, TileShape);
        // The glow fades downwards from 0.8 at the top to nothing near v = 0.77; multiplying by
        // the tile's shape keeps it inside the rounded corners.
        Paint(Sky, (u, v) => TileShape(u, v) * Mathf.Clamp01(1f - v * 1.3f) * 0.8f);
        // The disc would reach v = 0.73, but the second factor cuts it flat at 0.66, with a ramp
        // one pixel high at any size.
        Paint(Ui.Gold, (u, v) => Raster.Disc(u, v, 0.5f, 0.46f, 0.27f, px) * Mathf.Clamp01((0.66f - v) * px));
        // Taking the larger coverage joins barrel and muzzle into one shape; the turret, painted
        // next, hides the barrel's inner end.
        Paint(Steel, (u, v) => MathF.Max(Raster.RoundedBox(u, v, 0.69f, 0.475f, 0.17f, 0.02f, 0.01f, px), Raster.RoundedBox(u, v, 0.855f, 0.475f, 0.025f, 0.03f, 0.008f, px)));
        Paint(Turret, (u, v) => Raster.RoundedBox(u, v, 0.46f, 0.5f, 0.14f, 0.06f, 0.05f, px));
        Paint(Hull, (u, v) => Raster.RoundedBox(u, v, 0.5f, 0.6f, 0.28f, 0.05f, 0.02f, px));
        Paint(Steel, (u, v) => Raster.RoundedBox(u, v, 0.5f, 0.7f, 0.31f, 0.07f, 0.07f, px));
        Paint(Wheel, (u, v) =>
        {
            var c = 0f;
            // Centres run from 0.28 to 0.72, inside the track's 0.19 to 0.81.
            for (var i = 0; i < 6; i++) c = MathF.Max(c, Raster.Disc(u, v, 0.28f + i * 0.088f, 0.7f, 0.035f, px));
            return c;
        });
        texture.Apply();
        return texture;
    }

    /// <summary>Writes the icon as PNG files named mordale-SIZE.png into <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> WritePngs(string folder, params int[] sizes)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var size in sizes)
        {
            var path = Path.Combine(folder, $"mordale-{size}.png");
            // An existing file of the same name is overwritten.
            File.WriteAllBytes(path, PngEncoder.Encode(Draw(size)));
            written.Add(path);
        }
        return written;
    }
}
