namespace Mordale.Platform;

/// <summary>
/// An image made in code (RGBA, rows from the top). The window uploads it on first use and again
/// after <see cref="Apply"/> or a change of the texture limit.
/// </summary>
public sealed class Texture
{
    Color32[]? made;
    readonly Func<Color32[]>? paint;
    bool written;

    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has at least one pixel");
        this.width = width;
        this.height = height;
        made = new Color32[width * height];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> makes (width times height, rows from the top) when they are
    /// first read or written: a run that never draws it never paints it.
    /// </summary>
    public Texture(int width, int height, Func<Color32[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has at least one pixel");
        this.width = width;
        this.height = height;
        this.paint = paint;
    }

    Color32[] pixels
    {
        get
        {
            if (made is not null) return made;
            var painted = paint!();
            if (painted.Length != width * height) throw new InvalidOperationException($"the painting has {painted.Length} pixels, not {width}x{height}");
            return made = painted;
        }
    }

    public int width { get; }
    public int height { get; }
    public string name { get; set; } = "";
    public bool smooth { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; the uploader compares it with what it holds.</summary>
    internal int version { get; private set; }

    internal ReadOnlySpan<Color32> data => pixels;
    internal int gpuSlot = -1;

    /// <summary>
    /// Once the pixels are on the GPU: a painting nobody has written over is let go (a large one is megabytes of
    /// managed heap all round) and made again should it be read, since the same painter makes the same pixels.
    /// </summary>
    internal void ReleasePainting()
    {
        if (paint is not null && !written) made = null;
    }

    /// <summary>Row <paramref name="y"/> (from the top) for copying blocks of pixels; <see cref="Apply"/> after writing.</summary>
    public Span<Color32> GetRow(int y)
    {
        if ((uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(y), $"row {y} is outside {width}x{height}");
        written = true;
        return pixels.AsSpan(y * width, width);
    }

    public Color GetPixel(int x, int y) => pixels[Index(x, y)].ToColor();
    public void SetPixel(int x, int y, Color color)
    {
        pixels[Index(x, y)] = Color32.From(color);
        written = true;
    }

    public void Fill(Color color)
    {
        var value = Color32.From(color);
        Array.Fill(pixels, value);
        written = true;
    }

    public void Apply() => version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {width}x{height}");
        return y * width + x;
    }
}

/// <summary>One RGBA pixel as bytes, the layout the GPU takes.</summary>
public struct Color32
{
    public byte r, g, b, a;

    public static Color32 From(Color c) => new()
    {
        r = ToByte(c.r),
        g = ToByte(c.g),
        b = ToByte(c.b),
        a = ToByte(c.a),
    };

    public readonly Color ToColor() => Color.FromBytes(r, g, b, a);

    static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
