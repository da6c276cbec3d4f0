/*
 * Checks that a template marked recycled hands a removed copy out again, reset to what its builder
 * made, while a plain template builds anew. A test places a copy with Instantiate, ends it with
 * Destroy and steps the world before it expects the same GameObject back from a later Instantiate.
 * Stock prepares copies ahead of their first use. Lifecycle calls are read from the static
 * Recorder.journal, so several tests clear it midway to look at one life alone.
 */
namespace Mordale.Platform.Tests.Core;

public class RecyclingTests
{
    readonly EngineFixture world = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, but the journal is static and would carry
    /// entries over from the test before.
    /// </summary>
    public RecyclingTests() => Recorder.journal.Clear();

    /// <summary>Counts its frames from Awake, as a recycled behaviour must, and remembers what its spawner set.</summary>
    sealed class Spark : Recorder
    {
        public int frames;
        public float power;

        protected override void Awake()
        {
            // The journal entries come from Recorder, named after the object and the callback, as
            // in "spark.Awake". An override that skipped its base call would leave its entry out.
            base.Awake();
            // A reused copy is not constructed again, so values left by its last life stay until
            // Awake resets them.
            frames = 0;
            power = 0f;
        }

        protected override void Update()
        {
            base.Update();
            frames++;
        }
    }

    /// <summary>
    /// Both templates share one builder, so a difference in behaviour between them comes from the
    /// recycled flag alone.
    /// </summary>
    static readonly Template spark = new("Spark", BuildSpark) { recycled = true };
    static readonly Template plain = new("Plain", BuildSpark);

    static GameObject BuildSpark()
    {
        // The copy has state worth restoring: a tag, a name, and a child that is offset and
        // inactive. It counts as two objects, which the object counts below rely on.
        var root = new GameObject("spark") { tag = "Spark" };
        root.AddComponent<Spark>();
        var glow = new GameObject("glow", root.transform);
        glow.transform.localPosition = new Vector3(0f, 1f, 0f);
        glow.SetActive(false);
        return root;
    }

    [Fact]
    public void A_removed_copy_comes_back_as_a_new_object_through_the_whole_lifecycle()
    {
        var first = EngineObject.Instantiate(spark, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var spark1 = first.GetComponent<Spark>()!;
        // This life changes a field, the child's active flag and position, the tag and the name,
        // so that the second life can show each of them restored.
        spark1.power = 3f;
        world.Step(frames: 3);
        var glow = first.transform.GetChild(0);
        glow.gameObject.SetActive(true);
        glow.localPosition = new Vector3(9f, 9f, 9f);
        first.tag = "Spent";
        first.name = "spent spark";
        EngineObject.Destroy(first);
        world.Step();
        Assert.False(first.Alive());
        Recorder.journal.Clear();

        var second = EngineObject.Instantiate(spark, new Vector3(-2f, 0f, 0f), Quaternion.Identity);

        // The same reference comes back, so variables from the first life, such as glow, now point
        // into the second and can be checked directly.
        Assert.Same(first, second);
        Assert.True(second.Alive());
        var spark2 = second.GetComponent<Spark>()!;
        Assert.Equal((0, 0f), (spark2.frames, spark2.power));
        Assert.Equal(["spark.Awake", "spark.OnEnable"], Recorder.journal);
        Assert.Equal(new Vector3(-2f, 0f, 0f), second.transform.position);
        Assert.False(glow.gameObject.activeSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), glow.localPosition);
        Assert.Same(second, GameObject.FindWithTag("Spark"));
        Assert.Null(GameObject.FindWithTag("Spent"));
        Assert.Equal("spark", second.name);

        // Instantiate ran only Awake and OnEnable; Start and the first Update wait for this step.
        // LateUpdate entries are filtered out before the comparison.
        world.Step();
        Assert.Equal(["spark.Awake", "spark.OnEnable", "spark.Start", "spark.Update"], Recorder.Frames.Where(l => !l.EndsWith("LateUpdate")));
        Assert.Equal(1, spark2.frames);
    }

    [Fact]
    public void A_stocked_copy_wakes_nothing_until_its_first_use_starts_it_as_a_new_one()
    {
        var before = world.engine.objectCount;
        // Stocked copies stay outside the scene: no lifecycle call runs, the object count does not
        // move and a tag search does not find them.
        EngineObject.Stock(spark, 2);
        world.Step();

        Assert.Empty(Recorder.journal);
        Assert.Equal(before, world.engine.objectCount);
        Assert.Null(GameObject.FindWithTag("Spark"));

        var first = EngineObject.Instantiate(spark, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        var second = EngineObject.Instantiate(spark);
        // Two copies of two objects each enter the count only now that they are in use.
        Assert.Equal(before + 4, world.engine.objectCount);
        Assert.Equal(["spark.Awake", "spark.OnEnable", "spark.Awake", "spark.OnEnable"], Recorder.journal);
        Assert.Equal(new Vector3(4f, 0f, 0f), first.transform.position);
        Assert.False(first.transform.GetChild(0).gameObject.activeSelf);
        Assert.Same(first, GameObject.FindWithTag("Spark"));
        world.Step();
        Assert.Equal(1, second.GetComponent<Spark>()!.frames);

        // Both went out: the scene's two kept copies already make the stock, so none is built.
        EngineObject.Destroy(first);
        EngineObject.Destroy(second);
        world.Step();
        EngineObject.Stock(spark, 2);
        // The copy destroyed last is handed out first: second, then first. The third request finds
        // nothing kept and builds a new one.
        Assert.Same(second, EngineObject.Instantiate(spark));
        Assert.Same(first, EngineObject.Instantiate(spark));
        Assert.NotSame(first, EngineObject.Instantiate(spark));
    }

    [Fact]
    public void Stocking_during_a_scene_build_leaves_the_scene_objects_to_wake_and_plain_templates_unbuilt()
    {
        var builds = 0;
        var counted = new Template("Counted", () => { builds++; return new GameObject("counted"); });
        // Stocking happens inside the open batch, after the scenery was added. The journal must
        // then show the scenery woken once and nothing from the spare spark.
        world.engine.BeginBatch();
        var scenery = world.Add<Recorder>("scenery");
        EngineObject.Stock(spark, 1);
        // This template is not recycled, so stocking it does nothing and its builder is never
        // called, which the counter proves.
        EngineObject.Stock(counted, 3);
        world.engine.EndBatch();

        Assert.Equal(["scenery.Awake", "scenery.OnEnable"], Recorder.journal);
        Assert.Equal(0, builds);
        Assert.Same(scenery.gameObject, GameObject.Find("scenery"));
        Assert.Null(GameObject.Find("spark"));
    }

    [Fact]
    public void The_end_of_a_life_runs_disable_and_destroy_and_plain_templates_are_never_reused()
    {
        var a = EngineObject.Instantiate(spark);
        world.Step();
        EngineObject.Destroy(a);
        world.Step();
        // The filter keeps only the callbacks that end a life, and their order matters: disable
        // comes before destroy.
        Assert.Equal(["spark.OnDisable", "spark.OnDestroy"], Recorder.journal.Where(l => l.EndsWith("Disable") || l.EndsWith("Destroy")));

        var b = EngineObject.Instantiate(plain);
        EngineObject.Destroy(b);
        world.Step();
        Assert.NotSame(b, EngineObject.Instantiate(plain));
    }

    [Fact]
    public void A_new_life_keeps_none_of_the_old_lifes_schedules_or_place_in_the_run_order()
    {
        var copy = EngineObject.Instantiate(spark);
        // Both schedules, the removal at 5 s and the call at 3 s, are still pending when the copy
        // is destroyed early.
        EngineObject.Destroy(copy, 5f);
        copy.GetComponent<Spark>()!.Invoke(() => Recorder.journal.Add("old life's call"), 3f);
        world.Step();
        EngineObject.Destroy(copy);
        world.Step();

        var reused = EngineObject.Instantiate(spark);
        var later = world.Add<Recorder>("later");
        Recorder.journal.Clear();
        // Six frames of one second pass both old due times. A leftover schedule would remove the
        // reused copy or write the old call into the journal.
        world.Step(1f, frames: 6);

        Assert.True(reused.Alive());
        Assert.DoesNotContain("old life's call", Recorder.journal);
        // A fresh copy made now would update before an object made after it.
        var updates = Recorder.journal.Where(l => l.EndsWith(".Update")).Take(2);
        Assert.Equal(["spark.Update", "later.Update"], updates);
        Assert.True(later.Alive());
    }

    [Fact]
    public void A_copy_removed_with_the_object_it_was_placed_under_comes_back_on_its_own()
    {
        var holder = new GameObject("holder");
        // The copy hangs under the holder, so destroying the holder ends its life too, without a
        // Destroy call on the copy itself.
        var first = EngineObject.Instantiate(spark, Vector3.Zero, Quaternion.Identity, holder.transform);
        first.GetComponent<Spark>()!.power = 3f;
        world.Step(frames: 2);
        EngineObject.Destroy(holder);
        world.Step();
        Assert.Contains("spark.OnDestroy", Recorder.journal);
        Recorder.journal.Clear();

        var second = EngineObject.Instantiate(spark, new Vector3(4f, 0f, 0f), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.Null(second.transform.parent);
        Assert.Equal(new Vector3(4f, 0f, 0f), second.transform.position);
        Assert.Equal((0, 0f), (second.GetComponent<Spark>()!.frames, second.GetComponent<Spark>()!.power));
        Assert.Equal(["spark.Awake", "spark.OnEnable"], Recorder.journal);
        // The destroyed holder must let go of the copy; otherwise one live object would be listed
        // under a dead parent.
        Assert.Empty(holder.transform.children);
    }

    [Fact]
    public void A_copy_placed_under_another_copy_leaves_it_so_both_are_reused()
    {
        var outer = EngineObject.Instantiate(spark);
        var inner = EngineObject.Instantiate(spark, Vector3.Zero, Quaternion.Identity, outer.transform);
        EngineObject.Destroy(outer);
        world.Step();

        var again = new[] { EngineObject.Instantiate(spark), EngineObject.Instantiate(spark) };

        // Either copy may come back first, hence the comparison as sets. A child count of 1 leaves
        // room only for the built glow, so inner no longer hangs under outer.
        Assert.Equal(new HashSet<GameObject> { outer, inner }, again.ToHashSet());
        Assert.All(again, copy => Assert.Equal(1, copy.transform.childCount));
    }

    [Fact]
    public void A_copy_whose_piece_left_it_waits_for_the_piece_and_puts_it_back_as_built()
    {
        var first = EngineObject.Instantiate(spark);
        var glow = first.transform.GetChild(0);
        // Once detached, glow is no longer removed along with the copy and lives on in the scene.
        glow.SetParent(null);
        EngineObject.Destroy(first);
        world.Step();
        // The loose piece still lives: a copy handed out now would be missing it.
        Assert.NotSame(first, EngineObject.Instantiate(spark));
        // With its last piece gone the copy is whole again, so the next request returns it with
        // glow back under it, at its built position and inactive.
        EngineObject.Destroy(glow.gameObject);
        world.Step();

        Assert.Same(first, EngineObject.Instantiate(spark));
        Assert.Equal([glow], first.transform.children);
        Assert.Equal(new Vector3(0f, 1f, 0f), glow.localPosition);
        Assert.False(glow.gameObject.activeSelf);
    }

    [Fact]
    public void A_copy_removed_before_it_started_starts_once_in_its_next_life()
    {
        var idle = EngineObject.Instantiate(spark);
        // Disabled before its first frame, the component never gets its Start in this life.
        idle.GetComponent<Spark>()!.enabled = false;
        world.Step();
        EngineObject.Destroy(idle);
        world.Step();

        var reused = EngineObject.Instantiate(spark);
        world.Step(frames: 2);

        Assert.True(reused.GetComponent<Spark>()!.enabled);
        // The journal was not cleared between the lives, so a single entry covers both: none from
        // the first life and no repeat in the second's two frames.
        Assert.Single(Recorder.journal, l => l == "spark.Start");
    }

    [Fact]
    public void A_copy_whose_tree_changed_is_not_reused_but_one_kept_over_a_scene_load_is()
    {
        var grown = EngineObject.Instantiate(spark);
        // The extra child makes the tree differ from what the builder made, which rules the copy
        // out for reuse.
        new GameObject("extra", grown.transform);
        EngineObject.Destroy(grown);
        world.Step();
        var fresh = EngineObject.Instantiate(spark);
        Assert.NotSame(grown, fresh);

        // Loading the empty scene ends the life of the fresh copy without a Destroy call, and it
        // still becomes available for reuse.
        SceneManager.AddToBuild(0, "empty", () => { });
        world.engine.LoadSceneImmediately(0);
        Recorder.journal.Clear();
        var next = EngineObject.Instantiate(spark);
        Assert.Same(fresh, next);
        Assert.Equal(["spark.Awake", "spark.OnEnable"], Recorder.journal);
    }

    sealed class Ember : Behaviour;

    [Fact]
    public void A_component_a_life_added_ends_with_it_and_the_copy_is_reused_as_built()
    {
        var first = EngineObject.Instantiate(spark);
        var glow = first.transform.GetChild(0).gameObject;
        EngineObject.Destroy(first);
        world.Step();
        // Several lives are run because a component left behind would pile up, one more Ember on
        // each pass. As built, glow has no components, so the list must end up empty.
        for (var life = 0; life < 3; life++)
        {
            var copy = EngineObject.Instantiate(spark);
            Assert.Same(first, copy);
            glow.AddComponent<Ember>();
            EngineObject.Destroy(copy);
            world.Step();
        }

        Assert.Empty(glow.components);
        Assert.Same(first, EngineObject.Instantiate(spark));
        Assert.NotNull(first.GetComponent<Spark>());
    }

    [Fact]
    public void Template_lifetime_removes_every_life()
    {
        var timed = new Template("Timed", BuildSpark) { recycled = true, lifetime = 0.5f };
        var first = EngineObject.Instantiate(timed);
        // Two frames of 0.3 s make 0.6 s, past the lifetime of 0.5 s. The second life counts from
        // its own start: alive at 0.3 s, gone at 0.6 s.
        world.Step(0.3f, frames: 2);
        Assert.False(first.Alive());
        var second = EngineObject.Instantiate(timed);
        Assert.Same(first, second);
        world.Step(0.3f);
        Assert.True(second.Alive());
        world.Step(0.3f);
        Assert.False(second.Alive());
    }

    [Fact]
    public void A_copy_with_a_reuse_wait_comes_back_once_the_wait_is_over_or_a_scene_load_frees_it()
    {
        var held = new Template("Held", BuildSpark) { recycled = true, reuseAfter = 1f };
        var first = EngineObject.Instantiate(held);
        EngineObject.Destroy(first);
        // Only 0.5 s of the 1 s wait has passed, so the next request has to build another copy.
        world.Step(0.1f, frames: 5);
        var second = EngineObject.Instantiate(held);
        Assert.NotSame(first, second);
        EngineObject.Destroy(second);
        // After these frames the first copy has waited about 1.3 s and the second about 0.8 s.
        world.Step(0.1f, frames: 8);
        // The first copy's wait is over, the second's is not: the one free is handed out.
        Assert.Same(first, EngineObject.Instantiate(held));

        SceneManager.AddToBuild(0, "empty", () => { });
        // The load takes the first copy out of the scene and ends the second's unfinished wait, so
        // both can be handed out at once.
        world.engine.LoadSceneImmediately(0);
        Assert.Same(first, EngineObject.Instantiate(held));
        Assert.Same(second, EngineObject.Instantiate(held));
    }
}
