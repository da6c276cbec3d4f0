/*
 * Checks what a scene load replaces and what outlives it: objects, the physics world and its
 * settings, and references to removed behaviours. Scenes are registered with AddToBuild under an
 * index and a name, with a callback that builds their objects. LoadSceneImmediately swaps within
 * the call, while a load asked for through SceneManager is followed by a world step before the
 * result is checked. The last class loads one scene repeatedly and uses weak references to see
 * which behaviours are still held.
 */
namespace Mordale.Platform.Tests.Core;

public class SceneTests
{
    readonly EngineFixture world = new();

    [Fact]
    public void Load_swaps_at_end_of_frame_and_keeps_objects_marked_to_survive()
    {
        SceneManager.AddToBuild(0, "first", () => new GameObject("scenery"));
        SceneManager.AddToBuild(1, "second", () => new GameObject("other scenery"));
        world.engine.LoadSceneImmediately(0);
        var scenery = GameObject.Find("scenery");
        var kept = new GameObject("music");
        EngineObject.DontDestroyOnLoad(kept);
        // Half a second passes in the first scene, so the near-zero timeSinceLevelLoad at the end
        // can only come from a reset by the load.
        world.Step(0.5f);

        // The call only asks for the load: until the frame ends the operation is not done and the
        // old scenery is alive.
        var operation = SceneManager.LoadSceneAsync(1);
        Assert.False(operation.isDone);
        Assert.True(scenery.Alive());

        world.Step();

        Assert.True(operation.isDone);
        Assert.False(scenery.Alive());
        Assert.True(kept.Alive());
        Assert.NotNull(GameObject.Find("other scenery"));
        Assert.Equal(1, SceneManager.activeScene!.buildIndex);
        Assert.True(Time.timeSinceLevelLoad < 0.01f);
    }

    [Fact]
    public void Each_load_of_a_scene_without_lasting_bodies_gets_a_fresh_physics_world_with_the_same_settings_and_is_announced_before_its_build()
    {
        var journal = new List<string>();
        SceneManager.AddToBuild(0, "arena", () =>
        {
            // The search runs inside the build callback, so "no old crate" shows that the old
            // scene's objects are gone before the new ones are made.
            journal.Add($"build, {GameObject.Find("old crate")?.name ?? "no old crate"}");
            new GameObject("crate").AddComponent<BoxCollider>().gameObject.AddComponent<Rigidbody>();
        });
        // The entry also records the active scene. It reads "arena" even for the first load, so
        // the new scene is already active when it is announced.
        SceneManager.sceneLoading += scene => journal.Add($"loading {scene.name} at {SceneManager.activeScene?.name}");
        world.engine.LoadSceneImmediately(0);
        // Gravity is changed after the first load, so the new physics world must take the value
        // over from the old one.
        Platform.Physics.gravity = new Vector3(0f, -20f, 0f);
        // The rename lets the build callback tell the outgoing crate from the one it is about to
        // make.
        GameObject.Find("crate")!.name = "old crate";
        world.Step(0.5f);
        var first = world.engine.physics;

        SceneManager.LoadScene(0);
        world.Step();

        Assert.NotSame(first, world.engine.physics);
        Assert.Equal(new Vector3(0f, -20f, 0f), Platform.Physics.gravity);
        Assert.Equal(["loading arena at arena", "build, no old crate", "loading arena at arena", "build, no old crate"], journal);
        // The new crate lives in the new world and falls there.
        var crate = GameObject.Find("crate")!.transform;
        // Thirty frames make one second, in which gravity of 20 pulls the crate down by about 10
        // units, well past the -5 limit.
        world.Step(1f / 30f, 30);
        Assert.True(crate.position.Y < -5f, $"the crate is at {crate.position.Y}");
    }

    [Fact]
    public void A_world_stays_while_a_body_lasts_across_the_load()
    {
        SceneManager.AddToBuild(0, "empty", () => { });
        world.engine.LoadSceneImmediately(0);
        var kept = new GameObject("kept");
        // A collider without a rigidbody is enough to count as a lasting body. Since the object
        // survives the load, the world that holds its collider has to stay.
        kept.AddComponent<BoxCollider>();
        EngineObject.DontDestroyOnLoad(kept);
        var first = world.engine.physics;

        world.engine.LoadSceneImmediately(0);

        Assert.Same(first, world.engine.physics);
    }

    /// <summary>
    /// No scene is registered under 42, and the refusal comes from the call itself, not later at
    /// the end of the frame.
    /// </summary>
    [Fact]
    public void Unknown_scene_is_refused()
        => Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(42));
}

/// <summary>
/// Hooks that some runs never call (the overlay headless, focus and pause without a window) must not keep
/// a removed behaviour reachable: a copy placed by every scene would otherwise pile up load after load.
/// </summary>
public class UncalledHookTests
{
    readonly EngineFixture world = new();

    sealed class Watcher : Behaviour
    {
        protected override void OnOverlay() { }
        protected override void OnApplicationPause(bool paused) { }
        protected override void OnApplicationFocus(bool focused) { }
    }

    [Fact]
    public void Behaviours_of_unloaded_scenes_are_let_go()
    {
        var placed = new List<WeakReference>();
        // The list holds only weak references, so it does not keep a watcher alive itself.
        SceneManager.AddToBuild(0, "watched", () => placed.Add(Place()));
        for (var load = 0; load < 3; load++)
        {
            SceneManager.LoadScene(0);
            world.Step();
        }

        // The second collection picks up objects that became free only once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(3, placed.Count);
        Assert.False(placed[0].IsAlive);
        Assert.False(placed[1].IsAlive);
        // The last watcher still belongs to the loaded scene. Its survival shows that the two dead
        // references come from unloading and not from watchers that nothing ever held.
        Assert.True(placed[2].IsAlive);
    }

    // Kept out of the test's own frame, so no local of the test holds the behaviour.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Place() => new(new GameObject("watcher").AddComponent<Watcher>());
}
