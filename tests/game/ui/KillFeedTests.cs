/*
 * Checks how kills in a running round reach the kill log, the experience pop-ups, the announcer
 * and the name plates. Destroy stages a kill through the match's own Hit, so damage, credit and
 * HUD output follow the same path as in play, and it ends with one frame before the results are
 * read. Slots 0 to 2 are used as the player's side and slots from 10 up as the enemy's, with slot
 * 0 the player.
 */
namespace Mordale.Tests.UI;

public class KillFeedTests : IDisposable
{
    readonly HudWorld world = new();

    /// <summary>
    /// Runs past the opening countdown, which ends with the clock near 1:29.
    /// </summary>
    public KillFeedTests() => world.match.RunUntilClock(85f);

    public void Dispose() => world.Dispose();

    HUD Hud => world.hud;

    Vehicle Slot(int slot) => world.match.VehicleOf(slot);

    /// <summary>
    /// Every listed attacker deals 1 damage and the last one then deals the fatal 1000, so the last
    /// gets the frag and those before it can get an assist. At least one attacker is required,
    /// because attackers[^1] throws on an empty list.
    /// </summary>
    void Destroy(int victim, params int[] attackers)
    {
        var target = Slot(victim);
        foreach (var attacker in attackers) world.match.Hit(target, Slot(attacker), 1f);
        world.match.Hit(target, Slot(attackers[^1]), 1000f);
        world.scene.Step();
    }

    [Fact]
    public void Kill_log_puts_the_newest_kill_first_with_both_names_in_their_team_colours()
    {
        var victim = Slot(10).nickname;
        Destroy(10, 0);
        var bot = Slot(1).nickname;
        var second = Slot(11).nickname;
        Destroy(1, 11);
        Assert.Equal(
            $"<color=#C33D3D>{second}</color> - <color=#3D45C3>{bot}</color>\n<color=#3D45C3>PLAYER</color> - <color=#C33D3D>{victim}</color>\n",
            Hud.killFeed.killLog.text);
    }

    [Fact]
    public void The_players_frags_and_assists_pop_up_with_their_experience()
    {
        Destroy(10, 0);
        // The player scratches slot 11 and slot 2 finishes it, which gives the player the assist.
        Destroy(11, 0, 2);
        var lines = new List<LogItem>();
        Hud.killFeed.logHolder.gameObject.GetComponentsInChildren(lines);
        Assert.Equal(["ENEMY DESTROYED +5", "ASSIST +3"], lines.Select(l => l.text.text));
        // A copy, because the same list is cleared and refilled below; it is needed to recognise a
        // reused line.
        var shown = lines.ToList();
        world.scene.StepSeconds(2.05f);
        lines.Clear();
        Hud.killFeed.logHolder.gameObject.GetComponentsInChildren(lines);
        Assert.Empty(lines);

        // A line that is gone comes back for the next pop-up, faded in again from nothing.
        Destroy(12, 0);
        world.scene.Step();
        Hud.killFeed.logHolder.gameObject.GetComponentsInChildren(lines);
        var again = Assert.Single(lines);
        Assert.Contains(again, shown);
        Assert.Equal("ENEMY DESTROYED +5", again.text.text);
        Assert.InRange(again.text.drawnAlpha, 0f, 0.5f);
        world.scene.StepSeconds(2.05f);
        Assert.False(again.Alive());
    }

    [Fact]
    public void The_second_quick_kill_is_announced_and_animates_for_its_fixed_time()
    {
        var announcer = Announcer.Instance!;
        Destroy(10, 0);
        Assert.False(announcer.animating);
        // Just inside the ten-second window, so the next kill continues the streak.
        world.scene.StepSeconds(9.9f);
        Destroy(11, 0);
        Assert.True(announcer.animating);
        Assert.Equal(AnnouncerLayout.Words[0], announcer.text.text);
        Assert.Same(GameSounds.Stingers[0], announcer.src.clip);
        // The word starts at more than four times its size and must have shrunk to normal half a
        // second later.
        Assert.True(announcer.text.transform.localScale.X > 4f);
        world.scene.StepSeconds(0.5f);
        Assert.Equal(1f, announcer.text.transform.localScale.X, 2);
        Assert.Equal(1f, announcer.text.drawnAlpha);
        // About 2.3 s after the kill the animation has ended and the text is invisible.
        world.scene.StepSeconds(1.8f);
        Assert.False(announcer.animating);
        Assert.Equal(0f, announcer.text.drawnAlpha);

        // The player's own destruction resets the streak count.
        world.match.Hit(world.Player, Slot(12), 1000f);
        world.scene.Step();
        Assert.Equal(0, announcer.kill);
    }

    [Fact]
    public void A_bots_plate_shows_its_flag_and_a_bar_only_below_full_health()
    {
        var bot = Slot(12);
        var plate = bot.GetComponentInChildren<NameDisplay>()!;
        var index = Utils.BotNicknames.ToList().IndexOf(bot.nickname) % FlagCell.FlagCount;
        // The flag sheet is 4 by 4 cells of 0.25, filled from the top row while v grows upwards.
        // Index 5 gives column 1 and row 1, so x = 0.25 and y = 0.75 - 0.25 = 0.5; the division
        // must stay an integer one.
        Assert.Equal(new Rect(index % 4 * 0.25f, 0.75f - index / 4 * 0.25f, 0.25f, 0.25f), plate.flag.uvRect);
        var frame = plate.hp.transform.parent!.gameObject;
        Assert.False(frame.activeSelf);

        // No frame runs between the hit and the checks, so the plate has to react to the damage
        // itself.
        world.match.Hit(bot, Slot(3), 1f);
        Assert.True(frame.activeSelf);
        Assert.True(plate.hp.fillAmount < 1f);
        bot.Heal(1000f);
        Assert.False(frame.activeSelf);
        Assert.False(world.Player.GetComponentInChildren<NameDisplay>()?.enabled ?? false);
    }
}
