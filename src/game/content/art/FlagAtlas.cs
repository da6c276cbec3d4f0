/*
 * Paints small flags into one shared texture, built on the first read of Texture and kept for
 * later reads. Build walks a list of designs, and a design's place in that list decides its cell.
 * Each design gets a Flag bound to its cell's corner and layers bands, crosses and discs through
 * Flag.Paint, which hands Raster a coverage function over coordinates local to the flag. Later
 * layers cover earlier ones, so the calls within a design must keep their order.
 */
namespace Mordale;

/// <summary>
/// The 4 x 4 atlas of plate flags, one design per cell, left to right and top to bottom: stripes,
/// crosses and discs in colours that stay apart at plate size.
/// </summary>
public static class FlagAtlas
{
    public const int Cell = 48;

    static readonly Color White = new(0.96f, 0.96f, 0.94f);
    static readonly Color Red = new(0.85f, 0.12f, 0.15f);
    static readonly Color Blue = new(0.1f, 0.25f, 0.7f);
    static readonly Color Green = new(0.05f, 0.55f, 0.25f);
    static readonly Color Yellow = new(1f, 0.8f, 0.1f);
    static readonly Color Black = new(0.1f, 0.1f, 0.12f);
    static readonly Color Orange = new(1f, 0.5f, 0.05f);
    static readonly Color Sky = new(0.35f, 0.7f, 0.95f);
    static readonly Color Purple = new(0.45f, 0.15f, 0.6f);

    static Texture? atlas;

    public static Texture Texture => atlas ??= Build();

    static Texture Build()
    {
        var size = Cell * FlagCell.SideCount;
        var texture = new Texture(size, size) { name = "FlagAtlas" };
        // The list index is the flag's number: reordering changes which flag an index shows, and
        // there must be no more entries than SideCount squared or the extra ones fall below the
        // texture.
        Action<Flag>[] designs =
        [
            f => f.Horizontal(Black, Red, Yellow),
            f => f.Vertical(Blue, White, Red),
            f => f.Vertical(Green, White, Red),
            f => { f.Fill(White); f.Disc(Red, 0.22f); },
            f => { f.Fill(Red); f.Cross(White, 0.1f, 0.5f); },
            f => { f.Fill(Blue); f.Cross(Yellow, 0.1f, 0.36f); },
            f => f.Horizontal(White, Red),
            f => f.Horizontal(Sky, White, Sky),
            f => { f.Fill(Green); f.Disc(Yellow, 0.3f); f.Disc(Blue, 0.17f); },
            f => f.Vertical(Orange, White, Green),
            f => { f.Fill(Red); f.Cross(White, 0.16f, 0.5f); f.Cross(Blue, 0.07f, 0.5f); },
            f => f.Horizontal(Yellow, Blue, Red),
            f => { f.Fill(Black); f.Disc(White, 0.26f); f.Disc(Black, 0.16f); },
            f => f.Horizontal(Purple, Yellow, Purple),
            f => { f.Fill(Sky); f.Cross(White, 0.12f, 0.5f); },
            f => { f.Horizontal(Green, Black); f.Disc(Orange, 0.2f); },
        ];
        // The remainder picks the column and the quotient the row: with four cells a side, index 6
        // is column 2, row 1, so its corner is at (96, 48).
        for (var i = 0; i < designs.Length; i++)
            designs[i](new Flag(texture, i % FlagCell.SideCount * Cell, i / FlagCell.SideCount * Cell));
        texture.Apply();
        return texture;
    }

    /// <summary>One cell, with a dark frame pixel so neighbouring flags never bleed into each other.</summary>
    readonly struct Flag(Texture texture, int x0, int y0)
    {
        /// <summary>
        /// Two pixels are left unpainted on each side, so a 48 pixel cell holds a 44 pixel flag and
        /// adjacent flags stay four pixels apart.
        /// </summary>
        const int Inset = 2;
        const int Side = Cell - 2 * Inset;

        public void Fill(Color color) => Paint(color, static (_, _) => 1f);

        public void Horizontal(params Color[] bands)
        {
            for (var i = 0; i < bands.Length; i++)
            {
                // Bands are half-open, so no point belongs to two: of three bands, v = 0.4 falls
                // in the second, from 1/3 up to 2/3.
                float from = i / (float)bands.Length, to = (i + 1) / (float)bands.Length;
                Paint(bands[i], (_, v) => v >= from && v < to ? 1f : 0f);
            }
        }

        public void Vertical(params Color[] bands)
        {
            for (var i = 0; i < bands.Length; i++)
            {
                float from = i / (float)bands.Length, to = (i + 1) / (float)bands.Length;
                Paint(bands[i], (u, _) => u >= from && u < to ? 1f : 0f);
            }
        }

        /// <summary>A cross of arm width <paramref name="half"/> (half-width) centred at x = <paramref name="atX"/>.</summary>
        public void Cross(Color color, float half, float atX)
            => Paint(color, (u, v) => MathF.Abs(u - atX) <= half || MathF.Abs(v - 0.5f) <= half ? 1f : 0f);

        /// <summary>
        /// The radius is a fraction of the flag's side: 0.22 of 44 pixels is about 9.7 pixels.
        /// </summary>
        public void Disc(Color color, float radius) => Paint(color, (u, v) => Raster.Disc(u, v, 0.5f, 0.5f, radius, Side));

        void Paint(Color color, Func<float, float, float> coverage)
            => Raster.Paint(texture, x0 + Inset, y0 + Inset, Side, Side, color, coverage);
    }
}
