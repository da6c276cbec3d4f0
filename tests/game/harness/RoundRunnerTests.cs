/*
 * Plays one whole round with RoundRunner and checks the record it keeps. The constructor starts
 * the runner, engages the autopilot and only then loads the arena. The test forces a single kill,
 * ends the round and steps frames until the runner has finished, while the autopilot handles the
 * results and the rewarded offer. The record is then compared with the game's own totals.
 */
using Mordale.Tests.UI;

namespace Mordale.Tests.Harness;

public class RoundRunnerTests : IDisposable
{
    readonly HudWorld world = new();
    readonly List<(int done, int total)> progress = new();
    readonly RoundRunner runner;

    public RoundRunnerTests()
    {
        world.scene.engine.inputStages[InputSlot.Devices] = new InputStage(new ScriptedInput());
        // A rewarded ad has to be ready for the offer to be a real choice; the test later checks
        // that none was shown.
        world.ads.rewardedReady = true;
        runner = new RoundRunner(1, (done, total) => progress.Add((done, total)));
        runner.Start();
        // An accept chance of 0 makes the autopilot decline the offer, and an again chance of 1
        // makes it play the arena again.
        var hands = Autopilot.Engage();
        (hands.acceptChance, hands.againChance) = (0f, 1f);
        // The runner counts from an arena load on.
        world.scene.engine.LoadSceneImmediately(SceneNumbers.Arena);
    }

    public void Dispose()
    {
        world.Dispose();
    }

    [Fact]
    public void A_round_is_recorded_through_its_results_the_offer_declined_once_it_shows_and_the_arena_played_again()
    {
        // Totals from before the round are kept so that the final check can show the earnings were
        // added exactly once.
        var (exp, money, games) = (Game.Exp, Game.Money, Game.Games);
        world.match.RunUntilClock(80f);
        // The player destroys the vehicle in slot 10, a Bad one. This single hit explains the
        // score of 1 to 0, the one frag, the one kill and the death recorded for that slot.
        world.match.Hit(world.match.VehicleOf(10), world.Player, 1000f);
        world.EndRound();
        // The rewards are read here, right after the round ends, because the loop below goes on
        // into the next arena.
        var expected = (exp: GameController.PlayerScore(), money: GameController.PlayerMoney());

        var offerSeen = false;
        var declineShownAt = -1f;
        // The limit of 3000 frames turns a runner that never finishes into a failed assertion and
        // not an endless loop.
        for (var i = 0; i < 3000 && !runner.finished; i++)
        {
            if (world.hud.offer.rewardedWindow.activeInHierarchy)
            {
                offerSeen = true;
                // the decline has to show before the player can take it
                if (world.hud.offer.noThanksButton.gameObject.activeInHierarchy && declineShownAt < 0f) declineShownAt = Time.realtimeSinceStartup;
            }
            world.scene.Step();
        }

        Assert.True(runner.finished);
        Assert.True(offerSeen);
        Assert.True(declineShownAt > 0f);
        Assert.DoesNotContain(Platform.Sdk.AdFormat.Rewarded, world.ads.shown);
        Assert.Equal(1, world.InterstitialRequests);
        Assert.Equal([(1, 1)], progress);

        var round = Assert.Single(runner.Records);
        Assert.Equal((1, 0, true, "Good", 1, 1), (round.goodScore, round.badScore, round.won, round.playerTeam, round.playerFrags, round.kills));
        Assert.Equal(expected, (round.expEarned, round.moneyEarned));
        Assert.Equal((exp + expected.exp, money + expected.money, games + 1), (Game.Exp, Game.Money, Game.Games));
        Assert.Equal(20, round.fieldSize);
        // Participants must be listed in slot order from 0 to 19, which the lookup of
        // participants[10] further down relies on.
        Assert.Equal(Enumerable.Range(0, 20), round.participants.Select(p => p.slot));
        var player = Assert.Single(round.participants, p => p.player);
        Assert.Equal((0, "Good", 1), (player.slot, player.team, player.frags));
        Assert.Equal([Game.SelectedVehicle], player.vehicles);
        Assert.True(player.damageDealt > 0);
        Assert.Equal((1, "Bad"), (round.participants[10].deaths, round.participants[10].team));
        Assert.All(round.participants, p => Assert.NotEmpty(p.vehicles));
        // The simulated time includes more than the round clock, so it must exceed RoundTime.
        Assert.True(round.simulatedSeconds > GameController.RoundTime);
        Assert.Empty(world.scene.Exceptions);
    }
}
