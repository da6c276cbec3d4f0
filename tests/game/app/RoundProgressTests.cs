/*
 * Checks that a fractional count of played rounds reads as the round under way, so 1.4 of 3 gives
 * round 2, while a full count becomes a tally.
 */
using Mordale.App;

namespace Mordale.Tests.App;

public class RoundProgressTests
{
    [Theory]
    [InlineData(0.0, 1, "round 1 of 1")]
    [InlineData(0.6, 1, "round 1 of 1")]
    [InlineData(1.0, 1, "1 round played")]
    [InlineData(1.4, 3, "round 2 of 3")]
    [InlineData(3.0, 3, "3 rounds played")]
    public void The_bar_names_the_round_in_progress_and_counts_in_words(double played, int total, string text)
        => Assert.Equal(text, RoundProgress.Description(played, total));
}
