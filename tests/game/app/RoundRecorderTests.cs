/*
 * Runs one losing match to the end of its clock with a recorder attached, then reads the summary
 * left in the list that the test handed over.
 */
using Mordale.App;
using Mordale.Tests.Match;

namespace Mordale.Tests.App;

public class RoundRecorderTests
{
    [Fact]
    public void EachEndedRoundIsNotedOnceWithItsScoreAndRewards()
    {
        using var world = new MatchWorld(Teams.Bad);
        var rounds = new List<RoundSummary>();
        using (var recorder = new RoundRecorder(rounds))
        {
            world.RunUntilClock(50f);
            GameController.GoodScore = 3;
            world.RunUntilClock(0f);
            // Ten more frames pass after the clock has run out, so a recorder that noted the ended
            // round again would push the count past 1.
            world.scene.Step(10);
            Assert.Equal(1, recorder.count);
        }

        var round = Assert.Single(rounds);
        Assert.Equal((3, 0, false, "Bad"), (round.GoodScore, round.BadScore, round.Won, round.PlayerTeam));
        Assert.Equal((GameController.LoseExp, GameController.LoseMoney), (round.ExpEarned, round.MoneyEarned));
        Assert.Equal(20, round.VehiclesSpawned);
    }
}
