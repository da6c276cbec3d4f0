/*
 * Turns the live scene into one SceneFrame per Run and has the backend draw it. Run publishes the
 * window size to Screen, lets Compose gather settings, main camera, light and post profile, and
 * builds the draw lists from that frame. The scene is drawn first, so the interface passes and
 * then the overlay land on top of it. Compose itself draws nothing; it only fills in the struct.
 */
using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// The drawing stage of the frame: the scene through the main camera, the interface layers, then the overlay.
/// The picture is made by the backend; this stage decides what goes into it.
/// </summary>
public sealed class Renderer : IPictureStage
{
    readonly Engine engine;
    readonly RenderScene scene;
    readonly PostProfile[] qualityProfiles;

    public Renderer(Engine engine, IRenderBackend backend)
    {
        this.engine = engine;
        this.backend = backend;
        scene = RenderScene.Of(engine);
        qualityProfiles = new PostProfile[QualitySettings.names.Count];
        for (var i = 0; i < qualityProfiles.Length; i++) qualityProfiles[i] = PostProfile.ForQuality(i);
        Draw2D.painter = backend.painter;
    }

    public IRenderBackend backend { get; }

    /// <summary>The frame drawn last, for tools and tests.</summary>
    public SceneFrame lastFrame { get; private set; }

    /// <summary>The draws of the last frame, kept between frames so building them allocates nothing.</summary>
    public DrawLists draws { get; } = new();

    public void Run()
    {
        Screen.width = backend.windowWidth;
        Screen.height = backend.windowHeight;
        var frame = Compose();
        lastFrame = frame;
        draws.Build(frame, scene.renderers, scene.particles);
        backend.DrawScene(frame, draws);
        backend.BeginInterface();
        try
        {
            var passes = Draw2D.uiPasses;
            for (var i = 0; i < passes.Count; i++)
            {
                // Each pass has its own catch, so one that throws is logged and the passes after
                // it still paint.
                try { passes[i].Paint(backend.painter); }
                catch (Exception e) { Log.Exception(e); }
            }
            // An exception from the overlay is not caught here: it leaves Run, but only after the
            // finally block has closed the interface.
            engine.RunOverlay();
        }
        finally
        {
            backend.EndInterface();
        }
    }

    public SceneFrame Compose()
    {
        var frame = new SceneFrame { windowWidth = backend.windowWidth, windowHeight = backend.windowHeight };
        (frame.targetWidth, frame.targetHeight) = DynamicResolution.TargetSize(frame.windowWidth, frame.windowHeight);
        frame.ambientSky = RenderSettings.ambientSky * RenderSettings.ambientIntensity;
        frame.ambientGround = RenderSettings.ambientGround * RenderSettings.ambientIntensity;
        frame.fog = RenderSettings.fog;
        frame.fogColor = RenderSettings.fogColor;
        frame.fogStart = RenderSettings.fogStartDistance;
        // With start 45 and end 40 the fog ends at 45.01, so its range does not shrink to zero or
        // turn negative.
        frame.fogEnd = MathF.Max(RenderSettings.fogEndDistance, RenderSettings.fogStartDistance + 0.01f);
        frame.antiAliasing = QualitySettings.antiAliasing;
        frame.textureLimit = QualitySettings.masterTextureLimit;
        frame.profile = ActiveProfile();
        frame.skyHorizon = RenderSettings.horizonColor;

        var camera = Camera.main;
        if (camera is not null)
        {
            frame.hasCamera = true;
            // A FreeView pose replaces position and rotation only; field of view, clip planes,
            // clear colour and blur still come from the main camera.
            var (position, rotation) = FreeView.pose ?? (camera.transform.position, camera.transform.rotation);
            frame.cameraPosition = position;
            frame.cameraForward = rotation.Rotate(Vector3.UnitZ);
            frame.view = RenderSpace.View(position, rotation);
            // The aspect is the window's, not the scaled target's, because the target is stretched
            // over the window. A height of 0 counts as 1, which avoids a division by zero.
            frame.projection = RenderSpace.Perspective(camera.fieldOfView, frame.windowWidth / (float)Math.Max(1, frame.windowHeight), camera.nearClipPlane, camera.farClipPlane);
            frame.skyTop = camera.backgroundColor;
            var blur = camera.GetComponent<CameraBlur>();
            frame.blurRadius = blur is not null && blur.enabled ? blur.radius : 0f;
            frame.blurStandby = blur is not null && !blur.enabled;
        }

        var light = Light.main;
        if (light is not null)
        {
            frame.hasLight = true;
            frame.lightDirection = light.direction;
            frame.lightColor = light.color * light.intensity;
            frame.shadowStrength = light.shadowStrength;
            // The shadow box is placed from the camera position, so without a camera shadows are
            // off whatever the light says.
            frame.shadows = light.castShadows && camera is not null ? QualitySettings.shadows : ShadowQuality.Disable;
            if (frame.shadows != ShadowQuality.Disable)
            {
                ShadowFrustum.Fit(frame.cameraPosition, frame.cameraForward, light.transform.rotation, QualitySettings.shadowDistance, out var lightView, out var lightProjection);
                frame.lightView = lightView;
                frame.lightProjection = lightProjection;
            }
        }
        return frame;
    }

    /// <summary>
    /// The first volume in list order that has a profile wins outright, with no blending. Without
    /// one the quality level picks, clamped to the array: with 3 profiles, level 5 takes index 2.
    /// </summary>
    PostProfile ActiveProfile()
    {
        var volumes = scene.volumes;
        for (var i = 0; i < volumes.Count; i++)
            if (volumes[i].profile is { } profile) return profile;
        return qualityProfiles[Math.Clamp(QualitySettings.GetQualityLevel(), 0, qualityProfiles.Length - 1)];
    }
}
