/*
 * Checks when the engine calls the hooks of behaviours, and how creation, activation, destruction,
 * templates and tag search fit into a frame. Most tests add a Recorder or a small probe to a fresh
 * engine, step the clock and compare the journal with the expected order. Creating or changing an
 * object can add entries at once, while the rest appear during Step, so several tests clear the
 * journal between setting up and the frame they look at.
 */
namespace Mordale.Platform.Tests.Core;

public class LifecycleTests
{
    readonly EngineFixture world = new();

    /// <summary>
    /// The journal is static per thread and outlives a test, so entries from an earlier one have to
    /// go first.
    /// </summary>
    public LifecycleTests() => Recorder.journal.Clear();

    [Fact]
    public void Hooks_run_in_frame_order()
    {
        var recorder = world.Add<Recorder>("r");
        recorder.Invoke(() => Recorder.journal.Add("r.Invoke"), 0f);
        recorder.StartCoroutine(Routine());
        // Drops the Awake and OnEnable written when the component was added, leaving just the
        // frame.
        Recorder.journal.Clear();

        // Exactly one fixed step of 0.02 s, so FixedUpdate appears once.
        world.Step(0.02f);

        Assert.Equal(["r.Start", "r.FixedUpdate", "r.Update", "r.Invoke", "r.Routine", "r.LateUpdate", "r.EndOfFrame"], Recorder.journal);

        IEnumerator<Wait> Routine()
        {
            // Waits for the routines' turn, which comes after Update and the due calls. The wait
            // for the end of the frame then resumes after LateUpdate in the same frame.
            yield return default;
            Recorder.journal.Add("r.Routine");
            yield return Wait.EndOfFrame;
            Recorder.journal.Add("r.EndOfFrame");
        }
    }

    [Fact]
    public void Awake_and_enable_at_creation_start_once_before_first_update()
    {
        world.Add<Recorder>("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.journal);

        world.Step(0.01f, frames: 3);

        // Compares Frames, not the journal, because steps of 0.01 s don't each contain a fixed
        // step.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], Recorder.Frames);
    }

    sealed class Spawning : Behaviour
    {
        protected override void Update()
        {
            // Limited to the first frame, so the second step doesn't create another child.
            if (Time.frameCount == 1) new GameObject("child").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Object_created_during_update_wakes_at_once_and_starts_before_its_first_update()
    {
        world.Add<Spawning>();
        world.Step(0.01f);
        // The child missed the start of this frame, so it gets no Start, Update or LateUpdate
        // until the next one.
        Assert.Equal(["child.Awake", "child.OnEnable"], Recorder.Frames);
        world.Step(0.01f);
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate"], Recorder.Frames);
    }

    [RunOrder(-10)] sealed class Early : Recorder;
    [RunOrder(10)] sealed class Late : Recorder;

    [Fact]
    public void Run_order_orders_types_within_every_hook_and_ties_keep_creation_order()
    {
        // Created in an order that differs from the run order, so sorting is needed to pass;
        // plain1 and plain2 share an order and must stay as created.
        world.Add<Late>("late");
        world.Add<Recorder>("plain1");
        world.Add<Early>("early");
        world.Add<Recorder>("plain2");
        // Gets the Start hooks out of the way before the frame that is compared.
        world.Step(0.01f);
        Recorder.journal.Clear();

        world.Step(0.01f);

        Assert.Equal(["early.Update", "plain1.Update", "plain2.Update", "late.Update",
                      "early.LateUpdate", "plain1.LateUpdate", "plain2.LateUpdate", "late.LateUpdate"], Recorder.Frames);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_runs_on_destroy_once()
    {
        var recorder = world.Add<Recorder>("d");
        var gameObject = recorder.gameObject;
        world.Step(0.01f);
        Recorder.journal.Clear();

        EngineObject.Destroy(gameObject);
        // The second request falls in the same frame as the first and must not run the hooks
        // twice.
        EngineObject.Destroy(gameObject);
        Assert.True(gameObject.Alive());

        world.Step(0.01f);
        Assert.False(gameObject.Alive());
        Assert.False(recorder.Alive());
        // The object still gets its full last frame, and is disabled before it is destroyed.
        Assert.Equal(["d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy"], Recorder.Frames);

        world.Step(0.01f);
        // Still the four entries from above, so a further frame brought no hooks.
        Assert.Equal(4, Recorder.Frames.Count);
        // Alive can be called on null and answers false.
        Assert.False(((GameObject?)null).Alive());
    }

    [Fact]
    public void Destroy_asked_for_inside_on_destroy_happens_in_the_same_frame()
    {
        var first = world.Add<DestroysOnDestroy>("first");
        var second = world.Add<Recorder>("second");
        var third = world.Add<Recorder>("third");
        first.next = second.gameObject;
        // Forms a chain in which destroying first asks for second, and destroying second asks for
        // third. One frame must work through it to the end, so requests made during the clean-up
        // can't wait for the next frame.
        second.gameObject.AddComponent<DestroysOnDestroy>().next = third.gameObject;
        world.Step(0.01f);

        EngineObject.Destroy(first.gameObject);
        world.Step(0.01f);

        Assert.False(first.gameObject.Alive());
        Assert.False(second.gameObject.Alive());
        Assert.False(third.gameObject.Alive());
        Assert.Contains("third.OnDestroy", Recorder.journal);
    }

    sealed class DestroysOnDestroy : Behaviour
    {
        public GameObject? next;

        protected override void OnDestroy()
        {
            if (next is not null) Destroy(next);
        }
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time_and_destroys_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform).AddComponent<Recorder>();
        EngineObject.Destroy(parent, 1f);

        world.Step(0.3f);
        // Three seconds pass on the clock while game time stands still, so the delay of one second
        // stays at 0.3 used.
        Time.timeScale = 0f;
        world.Step(0.3f, frames: 10);
        Assert.True(child.Alive());

        Time.timeScale = 1f;
        // Adds 0.9 s of game time, which makes 1.2 in all and passes the delay.
        world.Step(0.3f, frames: 3);
        Assert.False(parent.Alive());
        Assert.False(child.Alive());
        Assert.Contains("child.OnDestroy", Recorder.journal);
    }

    [Fact]
    public void Deactivation_disables_subtree_and_stops_its_routines_but_not_its_calls()
    {
        var parent = new GameObject("p");
        var recorder = new GameObject("c", parent.transform).AddComponent<Recorder>();
        var ticks = 0;
        recorder.StartCoroutine(Forever());
        // Adds 100 where the routine adds 1, so the total tells the two apart. It is due at 0.05
        // s, after the parent has been switched off at 0.02.
        recorder.Invoke(() => ticks += 100, 0.05f);
        world.Step(0.02f);

        parent.SetActive(false);
        Assert.False(recorder.isActiveAndEnabled);
        Assert.Contains("c.OnDisable", Recorder.journal);
        var seen = ticks;
        world.Step(0.02f, frames: 5);
        // The call came through once and the stopped routine added nothing; one more turn of it
        // would give 101.
        Assert.Equal(seen + 100, ticks);

        parent.SetActive(true);
        // The last entry is OnEnable, so waking is not repeated after it.
        Assert.Equal("c.OnEnable", Recorder.journal[^1]);

        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                ticks++;
                yield return default;
            }
        }
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation()
    {
        var gameObject = new GameObject("late");
        gameObject.SetActive(false);
        gameObject.AddComponent<Recorder>();
        // Adding a component to an inactive object holds back even Awake.
        Assert.Empty(Recorder.journal);
        gameObject.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], Recorder.journal);
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Exception_in_one_behaviour_is_logged_and_the_frame_goes_on()
    {
        world.Add<Thrower>("bad");
        // Added after the thrower with the same run order, so its Update comes after the
        // exception.
        world.Add<Recorder>("good");
        var before = Log.exceptionCount;

        world.Step(0.01f);

        Assert.Contains("good.Update", Recorder.journal);
        Assert.Contains("good.LateUpdate", Recorder.journal);
        // One more exception exactly, since Thrower fails in Update and the frame ran once.
        Assert.Equal(before + 1, Log.exceptionCount);
        Assert.Contains(world.log, line => line == "Exception: InvalidOperationException: boom");
    }

    [Fact]
    public void Templates_wake_only_once_placed()
    {
        Vector3 seenAt = default;
        var template = new Template("probe", () =>
        {
            var root = new GameObject("probe");
            // The callback is set after AddComponent returns. It is seen at all because a
            // template's objects don't wake while they are being built.
            root.AddComponent<PositionProbe>().onAwake = p => seenAt = p;
            return root;
        });

        // Awake must already see this position; waking before placement would report the origin.
        var made = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.Equal(new Vector3(1, 2, 3), seenAt);
        Assert.Equal(new Vector3(1, 2, 3), made.transform.position);
    }

    sealed class PositionProbe : Behaviour
    {
        public Action<Vector3>? onAwake;
        protected override void Awake() => onAwake?.Invoke(transform.position);
    }

    [Fact]
    public void A_copy_made_while_a_tree_wakes_wakes_after_it_and_leaves_the_rest_of_the_tree_to_its_turn()
    {
        var order = new List<string>();
        var part = new Template("part", () =>
        {
            var root = new GameObject("part");
            root.AddComponent<AwakeProbe>().onAwake = () => order.Add("part");
            return root;
        });
        var tree = new Template("tree", () =>
        {
            var root = new GameObject("tree");
            // Instantiates part from inside an Awake, so a second batch starts while the first is
            // under way. Its waking has to wait until both probes of the tree are done, which puts
            // "part" last, even after "second".
            root.AddComponent<AwakeProbe>().onAwake = () =>
            {
                order.Add("first");
                EngineObject.Instantiate(part);
                order.Add("first done");
            };
            root.AddComponent<AwakeProbe>().onAwake = () => order.Add("second");
            return root;
        });

        EngineObject.Instantiate(tree);

        // Before, the part's batch woke the second sibling while the first was still in its Awake.
        Assert.Equal(["first", "first done", "second", "part"], order);
    }

    sealed class AwakeProbe : Behaviour
    {
        public Action? onAwake;
        protected override void Awake() => onAwake?.Invoke();
    }

    [Fact]
    public void Adding_to_a_destroyed_object_is_refused()
    {
        var gameObject = new GameObject("gone");
        EngineObject.Destroy(gameObject);
        // The object stays alive until the end of this frame, and the refusal applies from then
        // on.
        world.Step();
        Assert.Throws<InvalidOperationException>(() => gameObject.AddComponent<Recorder>());
    }

    [Fact]
    public void Tag_search_sees_only_live_active_objects()
    {
        var a = new GameObject("a") { tag = "GoodGuys" };
        var b = new GameObject("b") { tag = "GoodGuys" };
        new GameObject("c") { tag = "BadGuys" };
        b.SetActive(false);
        var found = new List<GameObject>();

        GameObject.FindGameObjectsWithTag("GoodGuys", found);
        Assert.Equal([a], found);

        EngineObject.Destroy(a);
        world.Step();
        // One tagged object is destroyed and the other inactive, so nothing is left to find.
        Assert.Null(GameObject.FindWithTag("GoodGuys"));
    }

    [Fact]
    public void Tag_search_keeps_creation_order_through_removals_and_retagging()
    {
        var objects = Enumerable.Range(0, 8).Select(i => new GameObject($"o{i}") { tag = "Waypoint" }).ToArray();
        // Leaves o1, o4 and o7, with gaps at the front and in the middle, where a removal that
        // swaps in the last entry would spoil the order.
        foreach (var i in new[] { 0, 2, 3, 5, 6 }) EngineObject.Destroy(objects[i]);
        world.Step();
        // Taking the tag again puts o4 behind o7, so the order is that in which objects got the
        // tag, not strictly that of their creation.
        objects[4].tag = "Other";
        objects[4].tag = "Waypoint";
        var late = new GameObject("late") { tag = "Waypoint" };
        var found = new List<GameObject>();

        GameObject.FindGameObjectsWithTag("Waypoint", found);

        Assert.Equal(["o1", "o7", "o4", "late"], found.Select(o => o.name));
        Assert.Same(objects[1], GameObject.FindWithTag("Waypoint"));
    }

    [Fact]
    public void An_object_outliving_its_engine_is_removed_by_that_engine_not_the_current_one()
    {
        var stale = new GameObject("from an earlier run");
        // Makes a second engine the current one, so kept belongs to it while stale still belongs
        // to the first.
        var next = new EngineFixture();
        var kept = new GameObject("current");

        EngineObject.Destroy(stale);
        next.Step();

        Assert.True(kept.Alive());
        // Counts just kept: the request for stale went to its own engine and didn't touch this
        // one's objects.
        Assert.Equal(1, next.engine.objectCount);
    }
}
