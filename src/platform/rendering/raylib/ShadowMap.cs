/*
 * Builds a framebuffer with a depth texture as its sole attachment, to be rendered into through
 * target and then sampled through depth. Dispose needs the graphics context still alive.
 */
using Raylib_cs;

namespace Mordale.Platform;

/// <summary>A depth-only framebuffer the sun renders into.</summary>
sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        var id = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(id);
        // False asks for a texture rather than a renderbuffer, which shaders could not sample.
        var depthId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D { Width = size, Height = size },
            Depth = new Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    public RenderTexture2D target { get; }
    public Texture2D depth => target.Depth;

    public void Dispose()
    {
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }
}
