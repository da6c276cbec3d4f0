using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mordale.Platform;

/// <summary>
/// Fonts by pixel size and style: the system's sans face found through fontconfig, loaded once per size;
/// raylib's built-in font when no face is found.
/// </summary>
sealed unsafe class FontCache : IDisposable
{
    static readonly int[] codepoints = Enumerable.Range(32, 224).ToArray();

    // Display sizes (the countdown, the results title) only ever show plain ASCII, and their atlas is the
    // largest texture of all: without the Latin-1 half it is less than half the size.
    const int DisplayPixels = 96;
    static readonly int[] asciiCodepoints = Enumerable.Range(32, 95).ToArray();

    const int Padding = 4;
    const int GL_TEXTURE_2D = 0x0DE1, GL_TEXTURE_SWIZZLE_RGBA = 0x8E46, GL_RED = 0x1903, GL_ONE = 1;

    readonly Dictionary<(int size, FontStyle style), Font> loaded = new();
    readonly string?[] files = new string?[2];
    readonly delegate* unmanaged<int, int, int*, void> texParameteriv;

    public FontCache()
    {
        files[(int)FontStyle.Normal] = FindFace("sans");
        files[(int)FontStyle.Bold] = FindFace("sans:bold") ?? files[(int)FontStyle.Normal];
        if (files[0] is null) Log.Warning("no TTF font found through fontconfig; using raylib's built-in font");
        if (NativeLibrary.TryLoad(OpenGlLibrary, out var gl) && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var entry))
            texParameteriv = (delegate* unmanaged<int, int, int*, void>)entry;
    }

    static string OpenGlLibrary
        => OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    public bool hasSystemFace => files[0] is not null;

    public Font Get(float size, FontStyle style)
    {
        var pixels = Math.Clamp((int)MathF.Round(size), 6, 256);
        var path = files[(int)style];
        if (path is null) return Raylib.GetFontDefault();
        if (loaded.TryGetValue((pixels, style), out var font)) return font;
        var glyphs = pixels >= DisplayPixels ? asciiCodepoints : codepoints;
        font = texParameteriv != null ? LoadCoverageFont(path, pixels, glyphs) : Raylib.LoadFontEx(path, pixels, glyphs, glyphs.Length);
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            DropGlyphImages(font);
        }
        loaded[(pixels, style)] = font;
        return font;
    }

    /// <summary>
    /// The face as raylib loads it, but its atlas one byte of coverage per pixel, read as white with that alpha:
    /// raylib's own atlas keeps a grey byte beside each that is always full, twice the memory for the same picture.
    /// </summary>
    Font LoadCoverageFont(string path, int pixels, int[] glyphs)
    {
        var size = 0;
        var file = Raylib.LoadFileData(path, ref size);
        if (file == null) return default;
        GlyphInfo* infos;
        fixed (int* points = glyphs) infos = Raylib.LoadFontData(file, size, pixels, points, glyphs.Length, FontType.Default);
        Raylib.UnloadFileData(file);
        if (infos == null) return default;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(infos, &recs, glyphs.Length, pixels, Padding, 0);
        var height = UsedRows(recs, glyphs.Length, atlas.Height);
        var count = atlas.Width * height;
        var grayAlpha = (byte*)atlas.Data;
        var coverage = new byte[count];
        for (var i = 0; i < count; i++) coverage[i] = grayAlpha[i * 2 + 1];
        uint id;
        fixed (byte* data = coverage) id = Rlgl.LoadTexture(data, atlas.Width, height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(infos, glyphs.Length);
            Raylib.MemFree(recs);
            return default;
        }
        var swizzle = stackalloc int[] { GL_ONE, GL_ONE, GL_ONE, GL_RED };
        Rlgl.EnableTexture(id);
        texParameteriv(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, swizzle);
        Rlgl.DisableTexture();
        var texture = new Texture2D { Id = id, Width = atlas.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = pixels, GlyphCount = glyphs.Length, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = infos };
    }

    /// <summary>
    /// Rows down to the lowest glyph and its padding: raylib rounds the atlas up to a power of two, and glyphs packed
    /// from the top leave up to half of it empty (the display size's atlas is 2048 by 1024 for 724 rows of glyphs).
    /// </summary>
    static int UsedRows(Rectangle* recs, int count, int atlasHeight)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        return Math.Min(atlasHeight, (int)MathF.Ceiling(bottom) + Padding);
    }

    /// <summary>Text is drawn from the atlas; the per-glyph bitmaps raylib keeps beside it are only memory.</summary>
    static void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    static string? FindFace(string pattern)
    {
        var file = ProgramOutput.Of("fc-match", ["-f", "%{file}", pattern], 3000)?.Trim();
        return file is { Length: > 0 } && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in loaded.Values)
            if (font.Texture.Id != fallback) Raylib.UnloadFont(font);
        loaded.Clear();
    }
}
