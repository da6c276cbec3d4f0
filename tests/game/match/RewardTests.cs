/*
 * Plays a round to its end with chosen scores and frags, then checks the verdict and the
 * experience and money the player earns. The tests that set numbers do so with about a second
 * left, while the controller still accepts them, and then let the clock run out. Each test builds
 * its own world, because the player's side or level is fixed when the world is made.
 */
namespace Mordale.Tests.Match;

public class RewardTests
{
    public static TheoryData<Teams, int, int, bool> Verdicts => new()
    {
        { Teams.Good, 10, 10, true },
        { Teams.Good, 11, 10, true },
        { Teams.Good, 10, 11, false },
        { Teams.Bad, 10, 11, true },
        { Teams.Bad, 11, 10, false },
        { Teams.Bad, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_players_side_wins_on_more_points_and_a_draw_counts_as_won(Teams side, int good, int bad, bool won)
    {
        using var world = new MatchWorld(side);
        world.RunUntilClock(1f);
        GameController.GoodScore = good;
        GameController.BadScore = bad;
        world.RunUntilClock(0f);
        // One more frame after the clock reaches zero makes sure that the round has ended before
        // the verdict is read.
        world.scene.Step();

        Assert.Equal(won, GameController.Won);
    }

    /// <summary>
    /// Experience is 30 for a win or 15 for a loss, plus 5 a frag, 3 an assist and 10 for the best
    /// player; money is 40 or 20, plus 8, 4 and 12. Players are ranked by frags plus assists, so 3
    /// and 1 tie with 4 frags, and the lower slot wins the tie.
    /// </summary>
    public static TheoryData<Teams, int, int, int, int, bool, int, int> Rewards => new()
    {
        // side, player frags, assists, best other frags (slot 1), best other of side Bad (slot 11), won, exp, money
        { Teams.Good, 2, 1, 4, 0, true, 30 + 10 + 3, 40 + 16 + 4 },
        { Teams.Good, 3, 1, 4, 0, true, 30 + 15 + 3 + 10, 40 + 24 + 4 + 12 },          // a tie goes to slot 0
        { Teams.Good, 3, 1, 5, 0, false, 15 + 15 + 3, 20 + 24 + 4 },                    // no bonus in a lost round
        { Teams.Bad, 3, 1, 4, 0, true, 30 + 15 + 3, 40 + 24 + 4 },                      // side Bad loses ties to side Good
        { Teams.Bad, 3, 1, 0, 4, true, 30 + 15 + 3 + 10, 40 + 24 + 4 + 12 },            // ... and wins them on its own side
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Experience_and_money_count_the_result_frags_assists_and_the_best_player(
        Teams side, int frags, int assists, int goodFrags, int badFrags, bool won, int exp, int money)
    {
        using var world = new MatchWorld(side);
        world.RunUntilClock(1f);
        var player = GameController.Player;
        player.Frags = frags;
        player.Assists = assists;
        world.Record(1).Frags += goodFrags;
        world.Record(11).Frags += badFrags;
        // One point for the other side is enough, because a draw at zero would count as won.
        if (!won)
        {
            if (side == Teams.Good) GameController.BadScore = 1;
            else GameController.GoodScore = 1;
        }
        world.RunUntilClock(0f);
        world.scene.Step();

        Assert.Equal(won, GameController.Won);
        Assert.Equal(exp, GameController.PlayerScore());
        Assert.Equal(money, GameController.PlayerMoney());
    }

    [Fact]
    public void Levels_gained_add_the_bonus_of_the_starting_level_once()
    {
        using var world = new MatchWorld(level: 3);
        world.RunUntilClock(0f);
        world.scene.Step();
        var plain = GameController.PlayerMoney();

        Game.Level = 5;

        // Two levels were gained, but a single bonus is paid: the entry at index 3, the level the
        // round began with, which is 354.
        Assert.Equal(plain + Game.LevelMoney[3], GameController.PlayerMoney());
        Assert.Equal(354, Game.LevelMoney[3]);
    }
}
