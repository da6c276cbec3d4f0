/*
 * Checks the text and index rules behind the HUD: the round clock, the kill log and the flag grid.
 * The tests pass plain values to ClockText, KillLogText or FlagCell and need no scene. The kill
 * log methods write into the caller's char array and hand back the length used.
 */
namespace Mordale.Tests.UI;

public class TextRuleTests
{
    [Theory]
    [InlineData(93.5f, "1:33")]
    [InlineData(60f, "1:00")]
    [InlineData(5.9f, "0:05")]
    [InlineData(0.99f, "0:00")]
    [InlineData(-0.3f, "0:00")]
    public void Round_clock_shows_minutes_and_two_digit_seconds(float gameTime, string shown)
        => Assert.Equal(shown, ClockText.For(gameTime));

    [Fact]
    public void Round_clock_keeps_each_seconds_text_and_counts_past_an_hour()
    {
        // Both times truncate to 42, and Assert.Same demands one string object, not just equal
        // text.
        var first = ClockText.For(42.9f);
        Assert.Same(first, ClockText.For(42.1f));
        Assert.Equal("0:41", ClockText.For(41.9f));
        Assert.Equal("61:05", ClockText.For(3665f));
    }

    [Fact]
    public void Kill_log_keeps_the_newest_lines_and_trims_in_pairs()
    {
        var log = "";
        var counts = new List<int>();
        for (var kill = 1; kill <= 9; kill++)
        {
            log = Add(log, $"k{kill}\n");
            counts.Add(log.Split('\n').Count(p => p.Length > 0));
        }
        // The sixth kill pushes out only k1, the eighth pushes out k3 and k2 together, so the
        // count then swings between 5 and 6.
        Assert.Equal([1, 2, 3, 4, 5, 5, 6, 5, 6], counts);
        Assert.Equal("k9\nk8\nk7\nk6\nk5\nk4", log);
    }

    static string Add(string log, string line)
    {
        // Trimming only shortens the result, so old log plus new line is room enough.
        var into = new char[log.Length + line.Length];
        return new string(into, 0, KillLogText.Add(log, line, into));
    }

    [Fact]
    public void Kill_log_line_colours_both_names_and_asks_for_room_when_it_has_too_little()
    {
        var into = new char[64];
        Assert.True(KillLogText.TryWriteLine(into, "#C33D3D", "Ash", "#3D45C3", "Bo", out var written));
        Assert.Equal("<color=#C33D3D>Ash</color> - <color=#3D45C3>Bo</color>\n", new string(into, 0, written));
        Assert.False(KillLogText.TryWriteLine(new char[20], "#C33D3D", "Ash", "#3D45C3", "Bo", out _));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(16, 0, 0)]
    [InlineData(17, 1, 0)]
    [InlineData(35, 3, 0)]
    public void Flag_cell_runs_left_to_right_top_to_bottom_and_repeats_every_sixteen(int entry, int column, int row)
    {
        string[] names = Enumerable.Range(0, 40).Select(i => $"n{i}").ToArray();
        // Entry 35 wraps to 35 mod 16 = 3, which is column 3 of row 0 in a grid four wide.
        Assert.Equal((column, row), FlagCell.Of(names[entry], names));
    }

    [Fact]
    public void Flag_cell_uses_the_first_occurrence_and_puts_unknown_names_left_of_the_top_row()
    {
        string[] names = ["a", "b", "c", "d", "e", "b"];
        Assert.Equal((1, 0), FlagCell.Of("b", names));
        Assert.Equal((-1, 0), FlagCell.Of("zed", names));
        // V counts from the bottom: row 0 starts at 0.75 and row 2 at 0.25.
        Assert.Equal((-0.25f, 0.75f, 0.25f, 0.25f), FlagCell.UvOf(-1, 0));
        Assert.Equal((0.5f, 0.25f, 0.25f, 0.25f), FlagCell.UvOf(2, 2));
    }
}
