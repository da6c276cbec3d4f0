/*
 * Drives KillStreak by hand, without a scene: Tick passes time and Count registers a kill,
 * returning the index of the entry to announce or -1 for none.
 */
namespace Mordale.Tests.UI;

public class KillStreakTests
{
    static int KillAfter(KillStreak streak, float seconds, bool inPlay = true)
    {
        // The small margin absorbs rounding in the summed 0.1 steps, so 9.9 seconds means 99 ticks
        // and not 100.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f) streak.Tick(0.1f);
        return streak.Count(inPlay, 4);
    }

    [Fact]
    public void Second_kill_inside_the_window_is_announced_and_later_ones_repeat_the_last_entry()
    {
        var streak = new KillStreak();
        Assert.Equal(-1, streak.Count(true, 4));
        // With four entries the index stops at 3, however many kills follow.
        Assert.Equal([0, 1, 2, 3, 3, 3], Enumerable.Range(0, 6).Select(_ => KillAfter(streak, 9.9f)).ToArray());
    }

    [Fact]
    public void Window_lapses_ten_seconds_after_the_last_kill()
    {
        var streak = new KillStreak();
        streak.Count(true, 4);
        Assert.Equal(-1, KillAfter(streak, 10.1f));
    }

    [Fact]
    public void Kills_outside_play_are_not_counted_and_do_not_renew_the_window()
    {
        var streak = new KillStreak();
        streak.Count(true, 4);
        Assert.Equal(-1, KillAfter(streak, 5f, inPlay: false));
        Assert.Equal(1, streak.kill);
        // The ignored kill at 5 s did not restart the window, so 5 + 5.1 seconds is past ten.
        Assert.Equal(-1, KillAfter(streak, 5.1f));
    }

    [Fact]
    public void Clearing_ends_the_streak_at_once()
    {
        var streak = new KillStreak();
        streak.Count(true, 4);
        streak.Clear();
        Assert.Equal(-1, streak.Count(true, 4));
    }
}
