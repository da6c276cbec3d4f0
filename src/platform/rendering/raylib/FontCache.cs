using System.Diagnostics;
using Raylib_cs;

namespace Mordale.Platform;

/// <summary>
/// Fonts by pixel size and style: the system's sans face found through fontconfig, loaded once per size;
/// raylib's built-in font when no face is found.
/// </summary>
sealed class FontCache : IDisposable
{
    static readonly int[] codepoints = Enumerable.Range(32, 224).ToArray();

    // Display sizes (the countdown, the results title) only ever show plain ASCII, and their atlas is the
    // largest texture of all: without the Latin-1 half it is less than half the size.
    const int DisplayPixels = 96;
    static readonly int[] asciiCodepoints = Enumerable.Range(32, 95).ToArray();

    readonly Dictionary<(int size, FontStyle style), Font> loaded = new();
    readonly string?[] files = new string?[2];

    public FontCache()
    {
        files[(int)FontStyle.Normal] = FindFace("sans");
        files[(int)FontStyle.Bold] = FindFace("sans:bold") ?? files[(int)FontStyle.Normal];
        if (files[0] is null) Log.Warning("no TTF font found through fontconfig; using raylib's built-in font");
    }

    public bool hasSystemFace => files[0] is not null;

    public Font Get(float size, FontStyle style)
    {
        var pixels = Math.Clamp((int)MathF.Round(size), 6, 256);
        var path = files[(int)style];
        if (path is null) return Raylib.GetFontDefault();
        if (loaded.TryGetValue((pixels, style), out var font)) return font;
        var glyphs = pixels >= DisplayPixels ? asciiCodepoints : codepoints;
        font = Raylib.LoadFontEx(path, pixels, glyphs, glyphs.Length);
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            DropGlyphImages(font);
        }
        loaded[(pixels, style)] = font;
        return font;
    }

    /// <summary>Text is drawn from the atlas; the per-glyph bitmaps raylib keeps beside it are only memory.</summary>
    static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    static string? FindFace(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(3000);
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in loaded.Values)
            if (font.Texture.Id != fallback) Raylib.UnloadFont(font);
        loaded.Clear();
    }
}
