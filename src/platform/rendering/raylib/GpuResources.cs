/*
 * Uploads meshes and textures to the GPU the first time they are asked for and hands back the held
 * copy afterwards. Each Mesh or Texture carries its index into the matching list in gpuSlot, so a
 * lookup needs no search. A mesh is uploaded once, while a texture is uploaded again into the same
 * slot when its version or the limit differs from what is held.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlMesh = Raylib_cs.Mesh;

namespace Mordale.Platform;

/// <summary>GPU copies of meshes and textures, made on first use and kept until the window closes.</summary>
sealed unsafe class GpuResources : IDisposable
{
    readonly List<RlMesh> meshes = new();
    readonly List<(Texture2D gpu, int version, int limit)> textures = new();

    public RlMesh MeshFor(Mesh mesh)
    {
        // A slot outside the list counts as not uploaded. Later edits to the mesh's arrays do not
        // reach the GPU through here, as no version is compared.
        if (mesh.gpuSlot >= 0 && mesh.gpuSlot < meshes.Count) return meshes[mesh.gpuSlot];
        mesh.gpuSlot = meshes.Count;
        meshes.Add(Upload(mesh));
        return meshes[mesh.gpuSlot];
    }

    public Texture2D TextureFor(Texture texture, int limit)
    {
        var slot = texture.gpuSlot;
        if (slot >= 0 && slot < textures.Count)
        {
            var held = textures[slot];
            if (held.version == texture.version && held.limit == limit) return held.gpu;
            Raylib.UnloadTexture(held.gpu);
            textures[slot] = (Upload(texture, limit), texture.version, limit);
            // Must follow Upload, which reads the pixels; a painted texture is painted again if a
            // new limit calls for another upload.
            texture.ReleasePainting();
            return textures[slot].gpu;
        }
        texture.gpuSlot = textures.Count;
        textures.Add((Upload(texture, limit), texture.version, limit));
        texture.ReleasePainting();
        return textures[texture.gpuSlot].gpu;
    }

    static RlMesh Upload(Mesh mesh)
    {
        var n = mesh.vertexCount;
        // No indices are set, so raylib draws the vertices in order, three to a triangle.
        var gpu = new RlMesh { VertexCount = n, TriangleCount = mesh.triangleCount };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (var i = 0; i < n; i++)
        {
            var p = mesh.positions[i];
            var q = mesh.normals[i];
            var uv = mesh.uvs[i];
            var c = mesh.colors[i];
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = q.X; gpu.Normals[i * 3 + 1] = q.Y; gpu.Normals[i * 3 + 2] = q.Z;
            gpu.TexCoords[i * 2] = uv.X; gpu.TexCoords[i * 2 + 1] = uv.Y;
            gpu.Colors[i * 4] = c.r; gpu.Colors[i * 4 + 1] = c.g; gpu.Colors[i * 4 + 2] = c.b; gpu.Colors[i * 4 + 3] = c.a;
        }
        Raylib.UploadMesh(ref gpu, false);
        // Drawing reads the GPU buffers only; the mesh keeps its own copy for the game.
        Raylib.MemFree(gpu.Vertices); gpu.Vertices = null;
        // The pointers are nulled because UnloadMesh frees them too, and would otherwise free them
        // twice in Dispose.
        Raylib.MemFree(gpu.Normals); gpu.Normals = null;
        Raylib.MemFree(gpu.TexCoords); gpu.TexCoords = null;
        Raylib.MemFree(gpu.Colors); gpu.Colors = null;
        return gpu;
    }

    /// <summary>The texture limit halves the picture once per step, averaging 2x2 blocks.</summary>
    static Texture2D Upload(Texture texture, int limit)
    {
        var width = texture.width;
        var height = texture.height;
        var pixels = texture.data.ToArray();
        // Stops early once either side is 1: an 8x2 texture with limit 3 becomes 4x1 and stays
        // there.
        for (var step = 0; step < limit && width > 1 && height > 1; step++) pixels = Halve(pixels, ref width, ref height);
        fixed (Color32* data = pixels)
        {
            // The image borrows the pinned managed array, so it must not be passed to UnloadImage,
            // which would free that memory.
            var image = new RlImage { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, texture.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            return gpu;
        }
    }

    /// <summary>
    /// Needs both sides to be at least 2. An odd last row or column is dropped, so 5x4 becomes 2x2.
    /// </summary>
    static Color32[] Halve(Color32[] source, ref int width, ref int height)
    {
        var w = width / 2;
        var h = height / 2;
        var result = new Color32[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var k = 0; k < 4; k++)
                {
                    // k / 2 picks the row and k % 2 the column of the 2x2 block; the stride is
                    // still the old width, which is why width changes only after the loops.
                    var p = source[(y * 2 + k / 2) * width + x * 2 + k % 2];
                    r += p.r; g += p.g; b += p.b; a += p.a;
                }
                result[y * w + x] = new Color32 { r = (byte)(r / 4), g = (byte)(g / 4), b = (byte)(b / 4), a = (byte)(a / 4) };
            }
        width = w;
        height = h;
        return result;
    }

    /// <summary>
    /// Needs the window's GL context still open. Clearing the lists puts old slots out of range, so
    /// a later request uploads anew.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        foreach (var (gpu, _, _) in textures) Raylib.UnloadTexture(gpu);
        meshes.Clear();
        textures.Clear();
    }
}
