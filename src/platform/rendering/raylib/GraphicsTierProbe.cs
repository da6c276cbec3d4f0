/*
 * Matches the driver's renderer string against known software rasterisers and falls back to Tier3
 * whenever the string can't be read.
 */
using System.Runtime.InteropServices;

namespace Mordale.Platform;

/// <summary>Reads the GL renderer's name once the window's context exists: a software rasteriser is the lowest tier.</summary>
static unsafe class GraphicsTierProbe
{
    const uint glRenderer = 0x1F01;
    static readonly string[] softwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer"];

    public static GraphicsTier Detect()
    {
        var name = RendererName();
        // Null means no libGL.so.1, no glGetString export, or no current context.
        if (name is null) return GraphicsTier.Tier3;
        // Substring match, because drivers add details: "llvmpipe (LLVM, 256 bits)" still gives
        // Tier1.
        foreach (var software in softwareRenderers)
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase)) return GraphicsTier.Tier1;
        return GraphicsTier.Tier3;
    }

    static string? RendererName()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var entry)) return null;
        var text = ((delegate* unmanaged<uint, byte*>)entry)(glRenderer);
        // GL owns this memory, so it is copied and not freed.
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
