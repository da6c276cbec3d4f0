/*
 * Runs particle pools inside a whole engine, with a simulated clock and a backend that needs no
 * window, and reads the results from the renderer's draw lists and from the pool itself. The
 * constructor sets up the engine, the renderer and the main camera; Pool then makes an object with
 * the mesh and material to draw, and Frame moves time on and runs one frame. Since time moves only
 * through Frame, ages and distances can be worked out by counting frames of 0.1 seconds.
 */
namespace Mordale.Platform.Tests.Rendering;

public sealed class ParticlesTests
{
    readonly SimulatedClock clock = new();
    readonly Engine engine;
    readonly Renderer renderer;

    public ParticlesTests()
    {
        engine = new Engine(clock);
        renderer = new Renderer(engine, new NullBackend(1280, 720));
        engine.drawStages[DrawSlot.Scene] = renderer;
        var camera = new GameObject("Camera") { tag = Camera.mainTag };
        // From 10 up and 20 back, pitched 30 degrees down, the camera has the points near z = 5 in
        // view, where the tests emit what they expect to see drawn.
        camera.transform.position = new Vector3(0f, 10f, -20f);
        camera.transform.eulerAngles = new Vector3(30f, 0f, 0f);
        camera.AddComponent<Camera>();
    }

    /// <summary>
    /// The pool borrows mesh and material from the MeshRenderer on the same object, so that
    /// component has to be there even though it is not drawn itself.
    /// </summary>
    Particles Pool(string name, Color start, Color end, int capacity = 8)
    {
        var go = new GameObject(name);
        var look = go.AddComponent<MeshRenderer>();
        look.mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).Build();
        look.material = new Material(Color.white);
        var pool = go.AddComponent<Particles>();
        pool.capacity = capacity;
        pool.startColor = start;
        pool.endColor = end;
        return pool;
    }

    /// <summary>
    /// The clock moves first, so that the frame run next sees these seconds as its own step.
    /// </summary>
    void Frame(float seconds = 0.1f)
    {
        clock.Advance(seconds);
        engine.RunFrame();
    }

    [Fact]
    public void Each_live_particle_is_one_tinted_draw_in_the_pass_its_alpha_asks_for_and_goes_when_its_life_ends()
    {
        var sparks = Pool("Sparks", Color.yellow, Color.red);
        var smoke = Pool("Smoke", Color.white with { a = 0.8f }, Color.white with { a = 0f });
        Frame();
        // The lives differ so that the sparks end at different frames: 0.35 is over by the fourth
        // frame after emission, 1 only around the tenth.
        sparks.Emit(new Vector3(0f, 1f, 5f), Vector3.Zero, 1f);
        sparks.Emit(new Vector3(2f, 1f, 5f), Vector3.Zero, 0.35f);
        smoke.Emit(new Vector3(0f, 2f, 5f), Vector3.Zero, 1f);
        // Behind the camera: simulated, but culled.
        sparks.Emit(new Vector3(0f, 1f, -60f), Vector3.Zero, 1f);
        Frame();

        var draws = renderer.draws;
        Assert.Equal(2, draws.opaque.count);
        Assert.Equal(1, draws.transparent.count);
        Assert.All(Enumerable.Range(0, draws.opaque.count), i => Assert.Equal("Sparks", draws.opaque[i].renderer.gameObject.name));
        // A tenth of the way through its life, the tint has moved a tenth of the way from yellow to red.
        Assert.Equal(Color.Lerp(Color.yellow, Color.red, 0.1f).g, draws.opaque[0].tint.g, 3);
        // Smoke fades from 0.8 to 0, so after a tenth of its life its alpha is about 0.72, still
        // above zero and below the start.
        Assert.True(draws.transparent[0].tint.a < 0.8f);

        // Three more frames bring the age to 0.4, past the 0.35 of the second spark but not past
        // the 1 of the first.
        for (var i = 0; i < 3; i++) Frame();
        Assert.Equal(1, draws.opaque.count);
        // Seven more make 1.1 seconds, beyond the longest life given.
        for (var i = 0; i < 7; i++) Frame();
        Assert.Equal(0, draws.opaque.count + draws.transparent.count);
        // The draw lists cannot show the culled spark behind the camera; the live count proves
        // that it aged out as well.
        Assert.Equal(0, sparks.liveCount);
    }

    [Fact]
    public void A_full_pool_replaces_its_oldest_and_runs_without_allocating()
    {
        var pool = Pool("Debris", Color.white, Color.white, capacity: 3);
        pool.gravity = -20f;
        pool.floor = 0f;
        Frame();
        for (var i = 0; i < 5; i++) pool.Emit(new Vector3(i, 3f, 5f), new Vector3(0f, 5f, 0f), 10f);
        Assert.Equal(3, pool.liveCount);

        // A frame with live particles runs before the measurement, so that one-time allocations
        // such as growing lists stay out of the count.
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // The pool is full, so each of these calls takes the path that replaces a particle.
            pool.Emit(new Vector3(i % 4, 3f, 5f), new Vector3(0f, 5f, 0f), 10f, 1f, pool.Random() * 360f, 90f);
            Frame();
        }
        // The counter is exact and covers this thread, so a single object allocated by Emit,
        // Random or any part of the frame fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Two seconds of falling: everything has come down and rests on the floor, not through it.
        for (var i = 0; i < 20; i++) Frame();
        // Thrown up at 5 from height 3 under a pull of 20, a particle reaches the floor after
        // about 0.85 seconds. Lives of 10 seconds keep all slots filled, so TryGet must succeed
        // for each.
        for (var i = 0; i < pool.capacity; i++)
        {
            Assert.True(pool.TryGet(i, out var model, out _, out _));
            Assert.InRange(model.Translation.Y, 0f, 0.3f);
        }
    }

    [Fact]
    public void In_a_pool_without_pull_a_still_particle_stays_and_ages_out_while_a_thrown_one_flies()
    {
        var pool = Pool("Marks", Color.white, Color.white, capacity: 4);
        Frame();
        // A fresh pool fills its slots in order, so index 0 is the still particle and index 1 the
        // thrown one in the checks below.
        pool.Emit(new Vector3(1f, 0f, 5f), Vector3.Zero, 0.5f);
        pool.Emit(new Vector3(0f, 0f, 5f), new Vector3(10f, 0f, 0f), 10f, 1f, 0f, 90f);
        for (var i = 0; i < 3; i++) Frame();

        Assert.True(pool.TryGet(0, out var still, out _, out _));
        Assert.Equal(new Vector3(1f, 0f, 5f), still.Translation);
        Assert.True(pool.TryGet(1, out var thrown, out _, out _));
        // 10 units a second over three frames of 0.1 seconds makes 3.
        Assert.Equal(3f, thrown.Translation.X, 3);

        // At 0.6 seconds the still particle is past its life of 0.5, and its slot reports nothing
        // while the other lives on.
        for (var i = 0; i < 3; i++) Frame();
        Assert.False(pool.TryGet(0, out _, out _, out _));
        Assert.Equal(1, pool.liveCount);
    }

    [Fact]
    public void Its_own_generator_leaves_the_game_random_source_alone()
    {
        Rng.Seed(5);
        // This is the first value after seed 5. Seeding again rewinds the source, so the read at
        // the end matches only if nothing in between drew from it.
        var expected = Rng.value;
        Rng.Seed(5);
        var pool = Pool("Dust", Color.white, Color.white);
        // Adding 0.1 keeps the life above zero even when the generator gives 0.
        for (var i = 0; i < 10; i++) pool.Emit(pool.RandomInCube(), Vector3.Zero, pool.Random() + 0.1f);
        Frame();
        Assert.Equal(expected, Rng.value);
    }

    [Fact]
    public void The_borrowed_renderer_is_never_drawn_on_its_own()
    {
        Pool("Idle", Color.white, Color.white);
        Frame();
        Assert.Equal(0, renderer.draws.opaque.count + renderer.draws.transparent.count);
    }
}
