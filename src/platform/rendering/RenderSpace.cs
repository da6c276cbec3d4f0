using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// The one place where the game's left-handed frame (x right, y up, z forward) meets OpenGL's right-handed one:
/// view matrices flip z, so meshes wound clockwise seen from outside (the game's front faces) stay clockwise on screen
/// and the window culls GL's "front" faces instead of its back ones. Matrices here are System.Numerics (row vectors).
/// </summary>
public static class RenderSpace
{
    static readonly Matrix4x4 flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>On screen, the game's front faces wind clockwise.</summary>
    public const bool frontFacesClockwise = true;

    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Model(Transform transform) => Model(transform.position, transform.rotation, transform.lossyScale);

    /// <summary>World (game frame) to GL eye space, looking down -z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var worldToLocal);
        return worldToLocal * flipZ;
    }

    /// <summary>GL perspective (depth to -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>GL orthographic box centred on the eye axis.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
        => new(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>Raylib reads matrices as column vectors.</summary>
    public static Matrix4x4 ToGl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// A world point in window pixels from the top-left, with z the distance in front of the eye
    /// (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, float width, float height)
    {
        var eye = Vector4.Transform(new Vector4(world, 1f), view);
        var clip = Vector4.Transform(eye, projection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var x = (clip.X / w * 0.5f + 0.5f) * width;
        var y = (0.5f - clip.Y / w * 0.5f) * height;
        return new Vector3(x, y, -eye.Z);
    }
}
