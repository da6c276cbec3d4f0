using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// What each pass of a frame draws and in what order: renderers whose bounds miss a pass's frustum are left out,
/// and opaque draws go front to back so the depth test rejects hidden pixels before they are shaded.
/// </summary>
public sealed class DrawLists
{
    public readonly DrawQueue opaque = new();
    /// <summary>In creation order, blended over the opaque picture.</summary>
    public readonly DrawQueue transparent = new();
    public readonly DrawQueue shadowCasters = new();

    public void Build(in SceneFrame frame, IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Particles> particles)
    {
        opaque.Clear();
        transparent.Clear();
        shadowCasters.Clear();
        if (!frame.hasCamera) return;
        var view = new Frustum(frame.view * frame.projection);
        var eye = frame.cameraPosition;
        var shadows = frame.hasLight && frame.shadows != ShadowQuality.Disable;
        var sun = shadows ? new Frustum(frame.lightView * frame.lightProjection) : default;
        var sunEye = shadows ? EyeOf(frame.lightView) : default;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is not { } mesh) continue;
            var model = RenderSpace.Model(r.transform);
            var center = Vector3.Transform(mesh.boundsCenter, model);
            var radius = mesh.boundsRadius * MaxAbs(r.transform.lossyScale);
            var material = r.material;
            var transparentMaterial = material?.transparent ?? false;
            if (view.Intersects(center, radius))
            {
                if (transparentMaterial) transparent.Add(r, model, r.sequence);
                else opaque.Add(r, model, FrontToBackKey(eye, center, radius));
            }
            if (shadows && r.castShadows && !transparentMaterial && !(material?.unlit ?? false) && sun.Intersects(center, radius))
                shadowCasters.Add(r, model, FrontToBackKey(sunEye, center, radius));
        }
        for (var i = 0; i < particles.Count; i++) AddParticles(particles[i], view, eye);
        opaque.SortByKey();
        transparent.SortByKey();
        shadowCasters.SortByKey();
    }

    /// <summary>Particles never cast into the shadow map: they are small, brief and mostly see-through.</summary>
    void AddParticles(Particles system, in Frustum view, Vector3 eye)
    {
        if (system.look is not { mesh: { } mesh } look) return;
        var material = look.material;
        var baseAlpha = material?.color.a ?? 1f;
        for (var i = 0; i < system.capacity; i++)
        {
            if (!system.TryGet(i, out var model, out var tint, out var scale)) continue;
            var center = Vector3.Transform(mesh.boundsCenter, model);
            if (!view.Intersects(center, mesh.boundsRadius * scale)) continue;
            if (baseAlpha * tint.a < 0.999f) transparent.Add(look, model, 0f, tint);
            else opaque.Add(look, model, FrontToBackKey(eye, center, mesh.boundsRadius * scale), tint);
        }
    }

    /// <summary>
    /// The far edge of the bounds: a large receiver such as the ground, whose centre may be nearer than the things
    /// standing on it, still goes after them.
    /// </summary>
    public static float FrontToBackKey(Vector3 eye, Vector3 center, float radius) => Vector3.Distance(eye, center) + radius;

    static Vector3 EyeOf(Matrix4x4 view) => Matrix4x4.Invert(view, out var inverse) ? inverse.Translation : Vector3.Zero;

    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
