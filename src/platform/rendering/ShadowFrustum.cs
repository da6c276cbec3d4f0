using System.Numerics;

namespace Mordale.Platform;

/// <summary>The sun's box around the part of the scene in front of the camera, snapped to shadow-map texels so edges do not crawl.</summary>
public static class ShadowFrustum
{
    public const int mapSize = 1024;

    /// <summary>Room behind the covered area for casters (tall buildings, the helicopter) out of view.</summary>
    const float casterMargin = 60f;

    public static void Fit(Vector3 cameraPosition, Vector3 cameraForward, Quaternion lightRotation, float distance, out Matrix4x4 view, out Matrix4x4 projection)
    {
        var radius = distance * 0.5f;
        var center = cameraPosition + cameraForward.Flat().Normalized() * radius * 0.8f;
        center.Y = 0f;
        var texel = radius * 2f / mapSize;
        var toLight = Quaternion.Inverse(lightRotation);
        var local = toLight.Rotate(center);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        center = lightRotation.Rotate(local);
        var eye = center - lightRotation.Rotate(Vector3.UnitZ) * (radius + casterMargin);
        view = RenderSpace.View(eye, lightRotation);
        projection = RenderSpace.Orthographic(radius, radius, 0.5f, (radius + casterMargin) * 2f);
    }
}
