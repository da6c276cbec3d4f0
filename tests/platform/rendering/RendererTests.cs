/*
 * Checks what the renderer makes of cameras, lights, quality settings, volumes and interface
 * layers, without a window. The constructor puts the renderer in the engine's scene slot, so each
 * RunFrame draws through it into a null backend of 1280 by 720. Most tests change some state, run
 * a frame and read renderer.lastFrame, which describes the latest frame, so it must be read again
 * after each run. The camera projection and the list of renderers are checked directly, between
 * frames.
 */
namespace Mordale.Platform.Tests.Rendering;

public sealed class RendererTests
{
    readonly Engine engine = new(new SimulatedClock());
    readonly NullBackend backend = new(1280, 720);
    readonly Renderer renderer;

    public RendererTests()
    {
        renderer = new Renderer(engine, backend);
        engine.drawStages[DrawSlot.Scene] = renderer;
    }

    /// <summary>
    /// The tag decides whether the camera can be Camera.main; the default makes it the main one,
    /// and a test passes another tag to get a camera the frame should ignore.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = Camera.mainTag)
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(1f, 0f, 10f, true, false)]   // +x: right of centre
    [InlineData(-1f, 0f, 10f, false, false)]
    [InlineData(0f, 1f, 10f, false, true)]   // +y: above centre
    public void Game_frame_maps_to_the_screen_without_mirroring(float x, float y, float z, bool right, bool above)
    {
        // The screen centre is 640, 360, and screen y grows downwards, so a point above the centre
        // has a y below 360.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.True(p.Z > 0f, "a point at +z is in front of an unrotated camera");
        // A coordinate of 0 lies on the centre line, neither left nor right of it, so that axis is
        // not judged.
        if (x != 0f) Assert.Equal(right, p.X > 640f);
        if (y != 0f) Assert.Equal(above, p.Y < 360f);
    }

    [Fact]
    public void Positive_yaw_turns_the_view_towards_plus_x()
    {
        var camera = MakeCamera(Vector3.Zero, new Vector3(0f, 90f, 0f));
        var ahead = camera.WorldToScreenPoint(new Vector3(10f, 0f, 0f));
        // Turned by 90 degrees the camera faces +x, so the point lands in the middle, and its Z is
        // the distance of 10 along the view.
        Assert.Equal(640f, ahead.X, 0.01f);
        Assert.Equal(10f, ahead.Z, 0.001f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f)).Z < 0.001f, "the old forward is now to the side");
    }

    [Fact]
    public void Screen_points_follow_a_camera_moved_through_its_parent_or_given_a_new_lens()
    {
        var rig = new GameObject("Rig");
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The rig still stands at the origin, so taking it as parent does not move the camera, and
        // the first reading equals that of a camera without one.
        camera.transform.SetParent(rig.transform);
        var point = new Vector3(1f, 0f, 10f);
        var first = camera.WorldToScreenPoint(point);

        // Only the parent moves; the camera's own local position stays the same. A projection
        // remembered by the camera alone would miss this and leave the point to the right of 640.
        rig.transform.position = new Vector3(1f, 0f, 0f);
        Assert.Equal(640f, camera.WorldToScreenPoint(point).X, 0.01f);

        camera.fieldOfView = 30f;
        // With the rig at x = 1 this point is again 1 to the side and 10 ahead, as in the first
        // reading, so only the field of view makes the difference.
        var narrower = camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        Assert.True(narrower.X - 640f > first.X - 640f, "a narrower view spreads the same offset wider");

        // The view is as tall as before, so the same point sits as many pixels off the narrower centre.
        Screen.SetResolution(640, 720);
        // A width of 640 puts the centre at 320; the offset from it depends on the height, which
        // is still 720.
        Assert.Equal(narrower.X - 640f, camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f)).X - 320f, 0.01f);
    }

    [Fact]
    public void Frame_follows_the_main_camera_light_and_quality()
    {
        // The untagged camera comes first, so simply taking the first camera found would fail the
        // checks below.
        MakeCamera(new Vector3(5f, 0f, 0f), Vector3.Zero, "Untagged");
        var main = MakeCamera(new Vector3(0f, 10f, -10f), new Vector3(45f, 0f, 0f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);

        engine.RunFrame();
        var frame = renderer.lastFrame;
        Assert.Same(main, Camera.main);
        Assert.Equal(main.transform.position, frame.cameraPosition);
        Assert.Equal(ShadowQuality.All, frame.shadows);
        Assert.Equal(1, backend.framesDrawn);

        QualitySettings.shadows = ShadowQuality.Disable;
        engine.RunFrame();
        Assert.Equal(ShadowQuality.Disable, renderer.lastFrame.shadows);

        sun.enabled = false;
        // Shadows are switched on again, so the missing light can only come from the disabled
        // component.
        QualitySettings.shadows = ShadowQuality.HardOnly;
        engine.RunFrame();
        Assert.False(renderer.lastFrame.hasLight);
    }

    [Fact]
    public void Renderers_are_listed_only_while_active_and_enabled()
    {
        var go = new GameObject("Box");
        var meshRenderer = go.AddComponent<MeshRenderer>();
        meshRenderer.mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).Build();
        // The scene is fetched once and its list read after each change, with no frame in between:
        // activity and enabled state have to show at once.
        var scene = RenderScene.Of(engine);
        Assert.Contains(meshRenderer, scene.renderers);
        go.SetActive(false);
        Assert.DoesNotContain(meshRenderer, scene.renderers);
        go.SetActive(true);
        meshRenderer.enabled = false;
        Assert.DoesNotContain(meshRenderer, scene.renderers);
        meshRenderer.enabled = true;
        EngineObject.Destroy(go);
        // Destruction is completed by the frame, so the list is checked only after one has run.
        engine.RunFrame();
        Assert.Empty(scene.renderers);
    }

    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Render_scale_is_clamped_and_sizes_the_target(float asked, float expected)
    {
        // Scales are held between 0.25 and 1, and NaN, which no comparison would catch as out of
        // range, becomes 1. Asking for 0.1 gives 0.25 and so a target of 320 by 180.
        DynamicResolution.ResizeBuffers(asked, asked);
        Assert.Equal(expected, DynamicResolution.widthScaleFactor);
        engine.RunFrame();
        Assert.Equal((int)MathF.Round(1280 * expected), renderer.lastFrame.targetWidth);
        Assert.Equal((int)MathF.Round(720 * expected), renderer.lastFrame.targetHeight);
    }

    [Fact]
    public void Quality_levels_set_every_value_and_single_values_change_alone()
    {
        QualitySettings.SetQualityLevel(0);
        Assert.Equal((ShadowQuality.Disable, 0, 1), (QualitySettings.shadows, QualitySettings.antiAliasing, QualitySettings.masterTextureLimit));
        // A level past the end is held at the last index rather than refused.
        QualitySettings.SetQualityLevel(99);
        Assert.Equal(QualitySettings.names.Count - 1, QualitySettings.GetQualityLevel());
        Assert.Equal(ShadowQuality.All, QualitySettings.shadows);

        // Single values are brought into range too: a texture limit of 7 becomes 3, and 3 samples,
        // not a supported count, turn antialiasing off instead of rounding to a neighbour.
        QualitySettings.antiAliasing = 4;
        QualitySettings.masterTextureLimit = 7;
        Assert.Equal(4, QualitySettings.antiAliasing);
        Assert.Equal(3, QualitySettings.masterTextureLimit);
        QualitySettings.antiAliasing = 3;
        Assert.Equal(0, QualitySettings.antiAliasing);

        // The frame has to carry the corrected values, not the ones asked for.
        engine.RunFrame();
        Assert.Equal(0, renderer.lastFrame.antiAliasing);
        Assert.Equal(3, renderer.lastFrame.textureLimit);
    }

    [Fact]
    public void A_volume_overrides_the_quality_profile_and_blur_follows_its_component_held_in_reserve_while_off()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var blur = camera.gameObject.AddComponent<CameraBlur>();
        blur.enabled = false;
        engine.RunFrame();
        Assert.Equal("High", renderer.lastFrame.profile.name);
        // Switched off, the blur has no radius, but the component's presence still marks the frame
        // as standing by; once enabled, the radius takes over and the standby flag drops.
        Assert.Equal(0f, renderer.lastFrame.blurRadius);
        Assert.True(renderer.lastFrame.blurStandby);

        var custom = new PostProfile { name = "Custom" };
        // No quality setting is touched, so the change of profile comes from the volume alone.
        new GameObject("Volume").AddComponent<PostProcessVolume>().profile = custom;
        blur.enabled = true;
        engine.RunFrame();
        Assert.Same(custom, renderer.lastFrame.profile);
        Assert.Equal(blur.radius, renderer.lastFrame.blurRadius);
        Assert.False(renderer.lastFrame.blurStandby);
    }

    /// <summary>
    /// Writes into the list that OverlayProbe shares, so one list shows the order of both kinds of
    /// painting.
    /// </summary>
    sealed class Layer(List<string> calls) : IUiPass
    {
        public void Paint(IPainter painter) => calls.Add("ui");
    }

    sealed class OverlayProbe : Behaviour
    {
        /// <summary>
        /// Kept per thread, so probes running in tests on other threads see their own list, or null
        /// and record nothing.
        /// </summary>
        [ThreadStatic] public static List<string>? calls;
        protected override void OnOverlay() => calls?.Add("overlay");
    }

    [Fact]
    public void Interface_layers_paint_before_the_overlay_and_a_failing_layer_is_logged()
    {
        var calls = new List<string>();
        OverlayProbe.calls = calls;
        new GameObject("Probe").AddComponent<OverlayProbe>();
        Draw2D.uiPasses.Add(new Layer(calls));
        // The broken layer sits between the working one and the overlay; the overlay is reached
        // only if its exception is caught within the frame.
        Draw2D.uiPasses.Add(new Failing());
        var logged = 0;
        // Other log messages may arrive during the frame, so only those of kind Exception are
        // counted.
        void Count(string message, string stack, string kind) { if (kind == "Exception") logged++; }
        Log.messageReceived += Count;
        engine.RunFrame();
        Assert.Equal(new[] { "ui", "overlay" }, calls);
        Assert.Equal(1, logged);
    }

    sealed class Failing : IUiPass
    {
        public void Paint(IPainter painter) => throw new InvalidOperationException("broken layer");
    }

    [Fact]
    public void Headless_captures_are_refused_and_no_timings_are_delivered()
    {
        // Refusal is a return value of false, not an exception, so callers have to look at it.
        Assert.False(ScreenCapture.CaptureScreenshot("shot.png"));
        FrameTimingManager.CaptureFrameTimings();
        var timings = new FrameTiming[2];
        // The return value is the number of entries filled in; 0 means that the array holds no
        // timings, even right after a capture was asked for.
        Assert.Equal(0, FrameTimingManager.GetLatestTimings(2, timings));
    }
}
