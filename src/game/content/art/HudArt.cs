namespace Mordale;

/// <summary>The HUD's pictures, drawn white so each widget tints them: crosshair, reload ring, hit marker, discs.</summary>
public static class HudArt
{
    const int Size = 128;

    static Sprite? crosshair, ring, hitMarker, disc, softDisc, vignette, chevron;

    public static Sprite Crosshair => crosshair ??= Make("Crosshair", (u, v) =>
    {
        var ringPart = Raster.Ring(u, v, 0.3f, 0.05f, Size);
        var gap = MathF.Abs(u - 0.5f) < 0.06f || MathF.Abs(v - 0.5f) < 0.06f ? 0f : 1f;
        var ticks = (MathF.Abs(u - 0.5f) < 0.02f && MathF.Abs(v - 0.5f) is > 0.18f and < 0.42f)
            || (MathF.Abs(v - 0.5f) < 0.02f && MathF.Abs(u - 0.5f) is > 0.18f and < 0.42f) ? 1f : 0f;
        return MathF.Max(MathF.Max(ringPart * gap, ticks), Raster.Disc(u, v, 0.5f, 0.5f, 0.03f, Size));
    });

    /// <summary>A thin full ring; the reload indicator shows a radial fill of it.</summary>
    public static Sprite Ring => ring ??= Make("Ring", (u, v) => Raster.Ring(u, v, 0.44f, 0.07f, Size));

    public static Sprite HitMarker => hitMarker ??= Make("HitMarker", (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f;
        var along = MathF.Abs(x + y) * 0.7071f;
        var across = MathF.Abs(x - y) * 0.7071f;
        var diag = MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) * 0.7071f;
        var r = MathF.Max(along, across);
        return diag < 0.035f && r is > 0.12f and < 0.4f ? 1f : 0f;
    });

    /// <summary>A chevron pointing down: the marker over the player's own vehicle.</summary>
    public static Sprite Chevron => chevron ??= Make("Chevron", (u, v) =>
    {
        // Two thick strokes meeting at the bottom centre.
        var x = MathF.Abs(u - 0.5f);
        var line = MathF.Abs((0.85f - v) - x * 1.1f) * 0.67f;
        return x < 0.42f && v < 0.9f ? Raster.Edge(line - 0.09f, Size) : 0f;
    });

    public static Sprite Disc => disc ??= Make("Disc", (u, v) => Raster.Disc(u, v, 0.5f, 0.5f, 0.48f, Size));

    /// <summary>A disc fading to its edge: shadows and glows behind buttons and the stick.</summary>
    public static Sprite SoftDisc => softDisc ??= Make("SoftDisc", (u, v) =>
    {
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) / 0.5f;
        return Mathf.Clamp01(1f - d) * Mathf.Clamp01(1f - d);
    });

    /// <summary>Clear in the middle, dense at the edges: the damage tint frames the view instead of hiding it.</summary>
    public static Sprite Vignette => vignette ??= Make("Vignette", (u, v) =>
    {
        var d = MathF.Max(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.5f)) * 2f;
        var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 1.6f;
        var edge = Mathf.Clamp01((MathF.Max(d, r) - 0.55f) / 0.45f);
        return edge * edge;
    });

    static Sprite Make(string name, Func<float, float, float> coverage)
    {
        var texture = new Texture(Size, Size) { name = name };
        texture.Fill(Color.white with { a = 0f });
        Raster.Paint(texture, 0, 0, Size, Size, Color.white, coverage);
        texture.Apply();
        return Sprite.Whole(texture);
    }
}
