/*
 * Runs an Animator through simulated frames and checks when its timeline calls fire and which
 * clock drives it. Results builds the common setup: Idle waits for the end parameter, End plays a
 * clip that writes to a log, and Done follows. The tests set the parameter, step frames and
 * compare the log. The last test checks curve evaluation by itself.
 */
namespace Mordale.Platform.Tests.Ui;

public class AnimatorTests
{
    static (UiFixture f, Animator animator, List<string> log) Results(AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var f = new UiFixture();
        var animator = new GameObject("hud").AddComponent<Animator>();
        animator.updateMode = mode;
        var log = new List<string>();
        var fade = 0f;
        // The fade reaches 1 at half a second and holds, so the call at one second must log
        // fade=1. The last call, at 5.5, sets how long the state has to run.
        var end = new AnimationClip("End")
            .Animate(v => fade = v, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Call(1f, () => log.Add($"Rewarded {animator.stateTime:0.0} fade={fade:0.#}"))
            .Call(1.5f, () => log.Add($"ExpCount {animator.stateTime:0.0}"))
            .Call(5.5f, () => log.Add($"MoneyCount {animator.stateTime:0.0}"));
        animator.AddState("Idle");
        animator.AddState("End", end);
        animator.AddState("Done");
        animator.AddTransition("Idle", "End", "end");
        // With no parameter named, this transition is taken once the clip has played out.
        animator.AddTransition("End", "Done");
        return (f, animator, log);
    }

    [Fact]
    public void Timeline_calls_run_at_their_times_after_the_parameter_turns_true()
    {
        var (f, animator, log) = Results();
        for (var i = 0; i < 10; i++) f.Frame(0.1f);
        Assert.Equal("Idle", animator.currentState);

        animator.SetBool("end", true);
        Assert.True(animator.GetBool("end"));
        // Sixty steps make 7.5 seconds, enough to pass the last call. A step of 0.125 is exact in
        // binary and divides 1, 1.5 and 5.5 evenly, so rounding cannot shift a call.
        for (var i = 0; i < 60; i++) f.Frame(0.125f);

        Assert.Equal(["Rewarded 1.0 fade=1", "ExpCount 1.5", "MoneyCount 5.5"], log);
        Assert.Equal("Done", animator.currentState);
    }

    [Fact]
    public void A_frozen_game_clock_holds_the_timeline_unless_it_runs_unscaled()
    {
        var (scaled, scaledAnimator, scaledLog) = Results();
        scaledAnimator.SetBool("end", true);
        // This frame enters End before the clock stops. The state time is still 0 afterwards, so
        // the frame that switches does not advance the new state.
        scaled.Frame(0.1f);
        Time.timeScale = 0f;
        for (var i = 0; i < 30; i++) scaled.Frame(0.1f);
        Assert.Empty(scaledLog);
        Assert.Equal(0f, scaledAnimator.stateTime);

        var (unscaled, unscaledAnimator, unscaledLog) = Results(AnimatorUpdateMode.UnscaledTime);
        unscaledAnimator.SetBool("end", true);
        unscaled.Frame(0.1f);
        Time.timeScale = 0f;
        // Three unscaled seconds pass the calls at 1 and 1.5 but not the one at 5.5.
        for (var i = 0; i < 30; i++) unscaled.Frame(0.1f);
        Assert.Equal(["Rewarded 1.0 fade=1", "ExpCount 1.5"], unscaledLog);
    }

    [Fact]
    public void Curves_interpolate_between_keys_and_hold_outside_them()
    {
        // The keys are added out of order on purpose, so evaluation has to sort them. Halfway from
        // 5 to 1 gives 3 at 1.5, while -1 and 9 take the nearest end key's value.
        var curve = new AnimationCurve().Key(1f, 5f).Key(0f, 0f).Key(2f, 1f);
        Assert.Equal([0f, 0f, 2.5f, 5f, 3f, 1f], new[] { -1f, 0f, 0.5f, 1f, 1.5f, 9f }.Select(curve.Evaluate));
    }
}
