/*
 * Runs whole matches to check what follows from a hit, both on the player's HUD and in the match's
 * own bookkeeping. The first test sends hits through the match and reads the HUD's widgets
 * straight afterwards; its steps build on each other, ending with the player's death. The second
 * runs without a vehicle interface and checks that score, records and respawn don't depend on one.
 */
using Mordale.Tests.Match;

namespace Mordale.Tests.UI;

public class VehicleHudLinkTests
{
    [Fact]
    public void The_players_hud_follows_the_damage_upgrades_hits_and_kills_of_real_vehicles()
    {
        using var world = new HudWorld();
        world.match.RunUntilClock(85f);
        var hud = world.hud;
        var player = world.Player;
        Vehicle enemy = world.match.VehicleOf(10), other = world.match.VehicleOf(11);

        // Hit takes the victim first, then the attacker, then the damage.
        world.match.Hit(player, enemy, 40f);
        Assert.Equal(player.HPRatio, hud.HP.fillAmount);
        Assert.True(hud.damageTint.damage.color.a > 0f);

        player.Upgrade(1);
        Assert.True(hud.upgrade.upgradeHolder.activeSelf);

        world.match.Hit(enemy, player, 1f);
        Assert.Equal(Color.white, hud.hitMarker.hitIndicator.color);
        // a bot's hit on a bot is no marker of the player's
        hud.hitMarker.hitIndicator.color = Color.clear;
        world.match.Hit(enemy, world.match.VehicleOf(1), 1f);
        Assert.Equal(Color.clear, hud.hitMarker.hitIndicator.color);

        world.match.Hit(enemy, player, 1000f);
        // The 1-point hit left the enemy alive and gave white; a killing hit gives red.
        Assert.Equal(Color.red, hud.hitMarker.hitIndicator.color);
        Assert.Contains(enemy.nickname, hud.killFeed.killLog.text);

        world.match.Hit(player, other, 1000f);
        Assert.False(hud.upgrade.upgradeHolder.activeSelf);
        Assert.Equal(0f, hud.HP.fillAmount);
        Assert.StartsWith("DESTROYED", hud.messages.chatText.text);
    }

    [Fact]
    public void A_vehicle_nobody_shows_still_counts_dies_and_comes_back_even_past_a_follower_that_throws()
    {
        using var world = new MatchWorld(vehicleInterface: false);
        world.RunUntilClock(85f);
        var victim = world.VehicleOf(12);
        Assert.Null(victim.controls);
        // The listener throws in the middle of the death, so the score, frag, death and respawn
        // checked below must survive a failing follower.
        victim.onDied.AddListener((_, _) => throw new InvalidOperationException("a broken display"));
        world.Hit(victim, world.VehicleOf(3), 1000f);
        world.scene.Step();

        Assert.False(victim.Alive());
        Assert.Equal((1, 1, 1), (GameController.GoodScore, world.Record(3).Frags, world.Record(12).Deaths));
        world.scene.StepSeconds(Spawner.RespawnTime + 0.1f);
        Assert.NotSame(victim, world.VehicleOf(12));
        Assert.True(world.VehicleOf(12).Alive());
        // The scene collects the exception instead of letting it end the test.
        Assert.Equal("InvalidOperationException: a broken display", Assert.Single(world.scene.Exceptions));
    }
}
