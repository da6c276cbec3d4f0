/*
 * Checks how RichText.Parse splits marked-up text into runs of one line, colour and size. Describe
 * flattens the runs into one string, so a table of inputs and expected strings covers the tag
 * rules. The last test looks at string identity instead, since repeated parsing is expected to
 * reuse its strings.
 */
namespace Mordale.Platform.Tests.Ui;

public class RichTextTests
{
    /// <summary>
    /// Writes each run as line:text, adding c with 0..255 channels only if it has a colour, and s
    /// only if its size is above 0.
    /// </summary>
    static string Describe(string text, bool rich = true)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, rich, runs);
        return string.Join(" | ", runs.Select(r =>
            $"{r.line}:{r.text}" + (r.hasColor ? $" c{(int)(r.color.r * 255)},{(int)(r.color.g * 255)},{(int)(r.color.b * 255)},{(int)(r.color.a * 255)}" : "") + (r.size > 0 ? $" s{r.size}" : "")));
    }

    /// <summary>
    /// Inner tags keep the outer size, and an unclosed colour lasts to the end. Unknown tags,
    /// closers without an opener, bad colours and sizes of 0 or less stay as text. A closing
    /// newline adds no run.
    /// </summary>
    [Theory]
    [InlineData("plain", "0:plain")]
    [InlineData("<color=#3D45C3>Ace</color> - <color=#C33D3D>Bot</color>\n", "0:Ace c61,69,195,255 | 0: -  | 0:Bot c195,61,61,255")]
    [InlineData("<color=#FF000080>half</color>", "0:half c255,0,0,128")]
    [InlineData("a<size=40>B<color=#00FF00>c</color>d</size>e", "0:a | 0:B s40 | 0:c c0,255,0,255 s40 | 0:d s40 | 0:e")]
    [InlineData("one\ntwo", "0:one | 1:two")]
    [InlineData("<b>bold</b> <i>", "0:<b>bold</b> <i>")]
    [InlineData("</color>x</size>", "0:</color>x</size>")]
    [InlineData("<color=red>x</color>", "0:<color=red>x</color>")]
    [InlineData("<color=#GG0000>x", "0:<color=#GG0000>x")]
    [InlineData("<size=0>x<size=-4>y", "0:<size=0>x<size=-4>y")]
    [InlineData("1 < 2 > 0 <", "0:1 < 2 > 0 <")]
    [InlineData("<color=#FFFFFF>open", "0:open c255,255,255,255")]
    public void Tags_become_runs_and_anything_else_stays_text(string text, string expected)
        => Assert.Equal(expected, Describe(text));

    [Fact]
    public void Without_rich_text_tags_are_shown_as_written()
        => Assert.Equal("0:<color=#FF0000>x</color>", Describe("<color=#FF0000>x</color>", rich: false));

    [Fact]
    public void Parsing_the_same_words_again_reuses_their_strings_and_a_plain_label_is_its_own_run()
    {
        var first = new List<TextRun>();
        var again = new List<TextRun>();
        RichText.Parse("<color=#3D45C3>Ace</color> - Bot\nnext", true, first);
        // Concat builds a new string with equal content, so a match cannot come from passing the
        // same object twice.
        RichText.Parse(string.Concat("<color=#3D45C3>Ace</color>", " - Bot\nnext"), true, again);
        Assert.Equal(3, again.Count);
        Assert.All(first.Zip(again), pair => Assert.Same(pair.First.text, pair.Second.text));

        var plain = string.Concat("pla", "in");
        // The list still holds three runs from above; Assert.Single shows that Parse replaces them
        // rather than adding.
        RichText.Parse(plain, true, first);
        Assert.Same(plain, Assert.Single(first).text);
    }
}
