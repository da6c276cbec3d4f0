/*
 * Tests which objects are drawn and in what order, using a backend that needs no graphics device.
 * The frustum test checks single spheres against a simple view. The draw-list test places objects
 * around a camera and a sun, runs frames through the renderer hooked into the engine, and reads
 * the sorted queues by name. It goes on to check that a rebuild allocates nothing and that shadows
 * can be switched off.
 */
namespace Mordale.Platform.Tests.Rendering;

public sealed class DrawListsTests : IDisposable
{
    readonly Engine engine = new(new SimulatedClock());
    readonly Renderer renderer;

    public DrawListsTests()
    {
        renderer = new Renderer(engine, new NullBackend(1280, 720));
        engine.drawStages[DrawSlot.Scene] = renderer;
    }

    /// <summary>
    /// The shadow setting outlives the engine, so applying the last quality level again keeps a
    /// change made here from reaching other tests.
    /// </summary>
    public void Dispose() => QualitySettings.SetQualityLevel(QualitySettings.names.Count - 1);

    // 90 degrees vertically, square: the edges of the view are the lines |x| = z and |y| = z.
    static readonly Frustum square = new(RenderSpace.View(Vector3.Zero, Quaternion.Identity) * RenderSpace.Perspective(90f, 1f, 1f, 100f));

    /// <summary>
    /// A sphere is dropped once its centre lies farther outside a plane than its radius. At (12, 0,
    /// 10) the right edge is (12 - 10) / √2 = 1.41 away, so radius 1 is out and 1.5 is in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind the eye
    [InlineData(0f, 0f, 0.8f, 0.5f, true)]    // crosses the near plane
    [InlineData(0f, 0f, 0.2f, 0.5f, false)]   // wholly before it
    [InlineData(0f, 0f, 102f, 1f, false)]     // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]    // reaches back over it
    [InlineData(12f, 0f, 10f, 1f, false)]     // right of the right edge by 1.41
    [InlineData(12f, 0f, 10f, 1.5f, true)]    // wide enough to reach in
    [InlineData(0f, -12f, 10f, 1f, false)]    // below
    [InlineData(-10f, 10f, 10f, 0.1f, true)]  // on the corner line
    public void Spheres_are_kept_unless_wholly_outside_a_plane(float x, float y, float z, float radius, bool kept)
        => Assert.Equal(kept, square.Intersects(new Vector3(x, y, z), radius));

    static MeshRenderer Place(string name, Mesh mesh, Vector3 position, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material ?? new Material(Color.white);
        return r;
    }

    static string[] Names(DrawQueue queue)
    {
        var names = new string[queue.count];
        for (var i = 0; i < queue.count; i++) names[i] = queue[i].renderer.gameObject.name;
        return names;
    }

    [Fact]
    public void Opaque_draws_go_front_to_back_with_the_ground_last_and_unseen_ones_are_left_out()
    {
        var camera = new GameObject("Camera") { tag = Camera.mainTag };
        camera.transform.position = new Vector3(0f, 20f, -30f);
        camera.transform.eulerAngles = new Vector3(35f, 0f, 0f);
        camera.AddComponent<Camera>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);

        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One * 2f, Color.white).Build();
        var ground = new MeshBuilder().Plane(new Vector2(110f, 110f), Color.white).Build();
        Place("Ground", ground, Vector3.Zero);
        Place("Far", box, new Vector3(0f, 1f, 30f));
        Place("Near", box, new Vector3(0f, 1f, -15f));
        Place("Behind", box, new Vector3(0f, 1f, -60f)).castShadows = false;
        Place("Glass", box, new Vector3(3f, 1f, 0f), new Material(new Color(1f, 1f, 1f, 0.5f)));
        Place("Sign", box, new Vector3(-3f, 1f, 0f), new Material(Color.white) { unlit = true });

        engine.RunFrame();
        // Read once and used again after later frames, so the renderer must refill the same lists
        // and not replace them.
        var draws = renderer.draws;
        // The ground's centre is about 36 from the camera and "Far" about 63, so distance alone
        // would not put the ground last.
        Assert.Equal(new[] { "Near", "Sign", "Far", "Ground" }, Names(draws.opaque));
        Assert.Equal(new[] { "Glass" }, Names(draws.transparent));
        Assert.DoesNotContain("Glass", Names(draws.shadowCasters));
        // "Sign" is opaque but unlit, and "Glass" is see-through; neither casts a shadow.
        Assert.DoesNotContain("Sign", Names(draws.shadowCasters));
        Assert.DoesNotContain("Behind", Names(draws.shadowCasters));
        Assert.Equal("Ground", Names(draws.shadowCasters)[^1]);

        // Beyond the far plane and outside the sun's box.
        Place("Distant", box, new Vector3(0f, 1f, 500f));
        engine.RunFrame();
        Assert.DoesNotContain("Distant", Names(draws.opaque));
        Assert.DoesNotContain("Distant", Names(draws.shadowCasters));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The frames before have already grown the lists to fit this scene, so building again must
        // not allocate a single byte. Anything that allocates, such as Names, has to stay outside
        // the two readings.
        draws.Build(renderer.lastFrame, RenderScene.Of(engine).renderers, RenderScene.Of(engine).particles);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        QualitySettings.shadows = ShadowQuality.Disable;
        engine.RunFrame();
        Assert.Equal(0, draws.shadowCasters.count);
    }
}
