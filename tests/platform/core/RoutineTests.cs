/*
 * Checks the coroutines and delayed calls that a behaviour owns: when they resume, how they nest,
 * and what stops them. The constructor adds a Host and steps once, so the host has had a frame
 * before a test begins. Most routines come from Waiting, which adds its label to the seen list
 * once its wait is over, so the list shows what resumed and in which order. Time moves only
 * through world.Step, given a frame length and a number of frames, and Time.timeScale slows or
 * freezes the game clock.
 */
namespace Mordale.Platform.Tests.Core;

public class RoutineTests
{
    readonly EngineFixture world = new();
    readonly Host host;
    readonly List<string> seen = new();

    sealed class Host : Behaviour;

    public RoutineTests()
    {
        host = world.Add<Host>("host");
        world.Step();
    }

    IEnumerator<Wait> Waiting(Wait wait, string label)
    {
        yield return wait;
        seen.Add(label);
    }

    /// <summary>
    /// The last column separates the clocks: seconds and fixed steps follow the game clock and
    /// stand still at scale 0, while frames, frame ends and real time go on.
    /// </summary>
    public static TheoryData<string, float, bool> FrozenClock => new()
    {
        // kind, seconds, resumes while timeScale is 0
        { "frame", 0f, true },
        { "seconds", 0.1f, false },
        { "realtime", 0.1f, true },
        { "endOfFrame", 0f, true },
        { "fixed", 0f, false },
    };

    /// <summary>
    /// An unknown kind throws, so a mistyped row fails instead of passing with some default wait.
    /// </summary>
    static Wait Make(string kind, float seconds) => kind switch
    {
        "frame" => Wait.NextFrame,
        "seconds" => Wait.Seconds(seconds),
        "realtime" => Wait.SecondsRealtime(seconds),
        "endOfFrame" => Wait.EndOfFrame,
        "fixed" => Wait.FixedUpdate,
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(FrozenClock))]
    public void Each_wait_resumes_on_a_running_clock_and_only_real_time_ones_on_a_frozen_one(string kind, float seconds, bool resumesFrozen)
    {
        Time.timeScale = 0f;
        host.StartCoroutine(Waiting(Make(kind, seconds), "frozen"));
        // Four frames of 0.05 s make 0.2 s, twice the longest wait in the table, so a label still
        // missing was held back by the frozen clock.
        world.Step(0.05f, frames: 4);
        Assert.Equal(resumesFrozen, seen.Contains("frozen"));

        Time.timeScale = 1f;
        world.Step(0.05f, frames: 4);
        Assert.Contains("frozen", seen);
    }

    [Fact]
    public void Seconds_resume_on_the_first_frame_at_or_past_their_time()
    {
        host.StartCoroutine(Waiting(new WaitForSeconds(0.25f), "done"));
        // After two frames the clock is at 0.2 s, short of 0.25 s; the third frame, at 0.3 s, is
        // the first past it.
        world.Step(0.1f, frames: 2);
        Assert.Empty(seen);
        world.Step(0.1f);
        Assert.Equal(["done"], seen);
    }

    [Fact]
    public void Nested_routines_run_inside_and_the_outer_goes_on_after()
    {
        host.StartCoroutine(Outer());
        world.Step(0.1f, frames: 6);
        Assert.Equal(["inner", "outer"], seen);

        IEnumerator<Wait> Outer()
        {
            // The outer routine stays suspended until the inner one has finished, so its label can
            // only come second.
            yield return Wait.For(Waiting(Wait.Seconds(0.2f), "inner"));
            seen.Add("outer");
        }
    }

    [Fact]
    public void Stopping_a_routine_stops_only_that_routine_and_a_stale_handle_stops_nothing()
    {
        var first = host.StartCoroutine(Waiting(Wait.Seconds(0.1f), "first"));
        host.StopCoroutine(first);
        world.Step(0.2f);
        var second = host.StartCoroutine(Waiting(Wait.Seconds(0.1f), "second"));

        // The handle of the stopped routine is used again while a newer routine runs. It must not
        // hit the newer one, whose label still has to appear.
        host.StopCoroutine(first);
        world.Step(0.2f, frames: 2);

        Assert.False(first.isRunning);
        Assert.False(second.isRunning);
        Assert.Equal(["second"], seen);
    }

    [Fact]
    public void Routines_and_calls_end_with_their_behaviour()
    {
        host.StartCoroutine(Waiting(Wait.Seconds(0.5f), "routine"));
        host.Invoke(() => seen.Add("call"), 0.5f);
        EngineObject.Destroy(host.gameObject);
        // The frames add up to 1.2 s, well past the 0.5 s at which both were due. The counts of 0
        // below show that the entries are removed from the engine and not merely skipped.
        world.Step(0.3f, frames: 4);
        Assert.Empty(seen);
        Assert.Equal(0, world.engine.routineCount);
        Assert.Equal(0, world.engine.timerCount);
    }

    [Fact]
    public void Exception_in_a_routine_ends_it_and_is_logged()
    {
        var before = Log.exceptionCount;
        var handle = host.StartCoroutine(Failing());
        world.Step(0.1f, frames: 2);
        Assert.False(handle.isRunning);
        Assert.Equal(before + 1, Log.exceptionCount);

        static IEnumerator<Wait> Failing()
        {
            // Yielding once puts the throw in a resumed frame, outside the StartCoroutine call, so
            // the engine has to catch and log it.
            yield return default;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void Delayed_and_repeating_calls_run_on_the_game_clock()
    {
        var calls = 0;
        var repeats = 0;
        void Repeat() => repeats++;
        host.Invoke(() => calls++, 0.25f);
        host.InvokeRepeating(Repeat, 0.1f, 0.2f);
        // Delegates with the same method and target are equal, so passing Repeat again finds the
        // earlier schedule. A lambda written anew for each call would not match.
        Assert.True(host.IsInvoking(Repeat));

        // The single call is due at 0.25 s and runs in the frame at 0.3 s. The next repeat would
        // come at 0.7 s, after these 0.6 s.
        world.Step(0.1f, frames: 6);
        Assert.Equal(1, calls);
        Assert.Equal(3, repeats); // at 0.1, 0.3 and 0.5 s

        Time.timeScale = 0f;
        world.Step(0.1f, frames: 10);
        Assert.Equal(3, repeats);

        Time.timeScale = 1f;
        host.CancelInvoke(Repeat);
        Assert.False(host.IsInvoking(Repeat));
        // Half a second would include the repeat due next, so an unchanged count shows that the
        // cancel took hold.
        world.Step(0.1f, frames: 5);
        Assert.Equal(3, repeats);
    }

    [Fact]
    public void Fixed_steps_are_capped_after_a_long_frame()
    {
        var steps = 0;
        world.Add<Counter>().onStep = () => steps++;
        // A short first frame gets the new component going; the count is then reset so that it
        // holds only the long frame's steps.
        world.Step(0.02f);
        steps = 0;

        // Uncapped, 5 s would give about 250 steps of 0.02 s. The cap leaves 0.3333 / 0.02, or
        // 16.7, so the count is 16 or 17 depending on the time carried over.
        world.Step(5f);

        Assert.InRange(steps, 16, 17); // 0.3333 s of steps at most
    }

    sealed class Counter : Behaviour
    {
        public Action? onStep;
        protected override void FixedUpdate() => onStep?.Invoke();
    }
}
