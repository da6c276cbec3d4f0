using System.Numerics;

namespace Mordale.Platform;

/// <summary>The eye of the scene. The main camera is the first enabled one tagged "MainCamera", else the first enabled one.</summary>
public sealed class Camera : Component
{
    public const string mainTag = "MainCamera";

    float fov = 60f;

    /// <summary>Vertical field of view in degrees, 1..179.</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = Math.Clamp(value, 1f, 179f);
    }

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 400f;

    /// <summary>The sky colour at the top of the picture.</summary>
    public Color backgroundColor { get; set; } = new(0.42f, 0.62f, 0.86f);

    public static Camera? main
    {
        get
        {
            if (!Engine.HasCurrent) return null;
            var cameras = RenderScene.current.cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(mainTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public float aspect => Screen.width / (float)Math.Max(1, Screen.height);

    // Plates and sight checks map many points a frame through the same camera: each matrix is kept with what it was made from.
    Matrix4x4 view, projection;
    int viewPose = -1;
    (float fov, float aspect, float near, float far) projectionMadeFrom = (float.NaN, 0f, 0f, 0f);

    public Matrix4x4 viewMatrix
    {
        get
        {
            var pose = transform.poseVersion;
            if (pose != viewPose)
            {
                view = RenderSpace.View(transform.position, transform.rotation);
                viewPose = pose;
            }
            return view;
        }
    }

    public Matrix4x4 projectionMatrix
    {
        get
        {
            var from = (fov, aspect, nearClipPlane, farClipPlane);
            if (from != projectionMadeFrom)
            {
                projection = RenderSpace.Perspective(from.fov, from.aspect, from.nearClipPlane, from.farClipPlane);
                projectionMadeFrom = from;
            }
            return projection;
        }
    }

    /// <summary>Window pixels from the top-left; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
        => RenderSpace.WorldToScreen(world, viewMatrix, projectionMatrix, Screen.width, Screen.height);

    /// <summary>
    /// Like <see cref="WorldToScreenPoint"/>, but through the view the picture is drawn from (a free view while one
    /// is set), for marks laid over the picture; the game's own reads keep to the camera.
    /// </summary>
    public Vector3 WorldToDrawnScreenPoint(Vector3 world)
    {
        if (FreeView.pose is not var (position, rotation)) return WorldToScreenPoint(world);
        return RenderSpace.WorldToScreen(world, RenderSpace.View(position, rotation), projectionMatrix, Screen.width, Screen.height);
    }

    internal override void EngineEnable() => RenderScene.Of(gameObject.engine).cameras.Add(this);
    internal override void EngineDisable() => RenderScene.Of(gameObject.engine).cameras.Remove(this);
}
