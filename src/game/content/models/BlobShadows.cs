/*
 * Adds a flat dark disc as a child of an owner and hands its renderer to a BlobShadow component.
 * The mesh is fetched under one key with Disc as its builder, and the material is a single static
 * instance, so shadows share both. What differs between owners, such as footprint, fade height and
 * floor level, is therefore stored on the component.
 */
namespace Mordale;

/// <summary>Puts a <see cref="BlobShadow"/> under a model: a unit disc whose vertex alpha falls off to a soft rim.</summary>
public static class BlobShadows
{
    static readonly Material Shade = new(new Color(0.05f, 0.05f, 0.06f, 0.72f)) { name = "BlobShadow", unlit = true };

    public static BlobShadow Attach(Transform owner, Vector2 size, float fadeHeight = 40f, float floor = BlobShadow.FloorHeight)
    {
        var child = new GameObject("BlobShadow", owner);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.mesh = ModelMeshes.Get("shadow/blob", Disc);
        renderer.material = Shade;
        renderer.castShadows = false;
        // Starts hidden; Attach never switches it on, but BlobShadow holds the renderer as its
        // disc.
        renderer.enabled = false;
        var blob = child.AddComponent<BlobShadow>();
        blob.disc = renderer;
        blob.size = size;
        blob.fadeHeight = fadeHeight;
        blob.floor = floor;
        return blob;
    }

    /// <summary>A disc of radius 0.5 in rings, dark in the middle and clear at the edge.</summary>
    static MeshBuilder Disc()
    {
        const int segments = 16;
        float[] radii = [0f, 0.24f, 0.4f, 0.5f];
        float[] alpha = [1f, 0.85f, 0.4f, 0f];
        var builder = new MeshBuilder();
        var below = new Vector3(0f, -1f, 0f);
        // Four radii bound three bands, so both tables need the same length; the last alpha of 0
        // is what makes the rim vanish.
        for (var ring = 0; ring < radii.Length - 1; ring++)
            for (var s = 0; s < segments; s++)
            {
                // Each segment spans 22.5 degrees, starting at +z because sine feeds x; the last
                // one ends at a full turn and closes the disc.
                var a0 = MathF.Tau * s / segments;
                var a1 = MathF.Tau * (s + 1) / segments;
                Vector3 P(float r, float a) => new(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                var inner = Color.white with { a = alpha[ring] };
                var outer = Color.white with { a = alpha[ring + 1] };
                builder.Shaded(P(radii[ring], a0), P(radii[ring + 1], a0), P(radii[ring + 1], a1), below, inner, outer, outer);
                // The innermost band starts at radius 0, where this second triangle would have two
                // corners on the centre and no area, so it is skipped.
                if (ring > 0) builder.Shaded(P(radii[ring], a0), P(radii[ring + 1], a1), P(radii[ring], a1), below, inner, outer, inner);
            }
        return builder;
    }
}
