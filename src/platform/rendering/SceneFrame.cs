using System.Numerics;

namespace Mordale.Platform;

/// <summary>Everything a backend needs to draw one picture of the scene, worked out without a GPU.</summary>
public struct SceneFrame
{
    public int windowWidth, windowHeight;
    public int targetWidth, targetHeight;

    public bool hasCamera;
    public Vector3 cameraPosition;
    public Vector3 cameraForward;
    public Matrix4x4 view, projection;
    public Color skyTop, skyHorizon;

    public bool hasLight;
    public Vector3 lightDirection;
    public Color lightColor;
    public float shadowStrength;
    public ShadowQuality shadows;
    public Matrix4x4 lightView, lightProjection;

    public Color ambientSky, ambientGround;
    public bool fog;
    public Color fogColor;
    public float fogStart, fogEnd;

    public PostProfile profile;
    public float blurRadius;
    /// <summary>The camera carries a blur that is off for now: its shader is built ahead, not on the frame it turns on.</summary>
    public bool blurStandby;
    public int antiAliasing;
    public int textureLimit;
}

/// <summary>Draws frames: the raylib window, or nothing at all.</summary>
public interface IRenderBackend
{
    int windowWidth { get; }
    int windowHeight { get; }
    IPainter painter { get; }

    /// <summary>The scene into the scaled target, post-processed and stretched over the window.</summary>
    void DrawScene(in SceneFrame frame, DrawLists draws);

    /// <summary>Brackets the full-resolution interface and overlay drawing.</summary>
    void BeginInterface();
    void EndInterface();
}
