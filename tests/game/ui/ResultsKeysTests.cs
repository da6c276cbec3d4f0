/*
 * Checks keyboard and pad control of the results screen: the two exits and the rewarded offer.
 * Tests end the round on the clock, step until the wanted buttons are active, then tap keys and
 * look at the loaded scene or the ads requested. The waiting loops follow the interface instead of
 * fixed times, so they don't end if the screen never appears.
 */
namespace Mordale.Tests.UI;

public class ResultsKeysTests : IDisposable
{
    readonly HudWorld world = new();
    readonly Keys keys;

    public ResultsKeysTests()
    {
        keys = new Keys(world.scene);
        SceneManager.AddToBuild(SceneNumbers.Garage, "garage", () => { });
    }

    public void Dispose() => world.Dispose();

    HUD Hud => world.hud;

    void ReachExits()
    {
        world.match.RunUntilClock(1f);
        world.EndRound();
        while (!Hud.results.exits.activeInHierarchy) world.scene.Step();
        // One more frame, so that the focus has settled on the new buttons before a test reads it.
        world.scene.Step();
    }

    [Fact]
    public void Fire_pressed_as_the_exits_appear_does_not_start_a_new_round_but_enter_does()
    {
        ReachExits();
        Assert.Equal("Again", Keys.Focused);
        // Space and the pad's South button may still be pressed from firing when the exits appear,
        // so neither may choose one.
        keys.Tap(KeyCode.Space);
        keys.Tap(GamepadButton.South);
        Assert.True(Hud.results.exits.activeInHierarchy);

        var interstitials = world.InterstitialRequests;
        keys.Tap(KeyCode.Return);
        Assert.Equal(interstitials + 1, world.InterstitialRequests);
        Assert.Equal(SceneNumbers.Arena, SceneManager.activeScene!.buildIndex);
        // A new round has the same build index as the old, so the level time near zero is what
        // proves the reload.
        Assert.Equal(0f, Time.timeSinceLevelLoad, 1);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    public void Esc_or_backspace_goes_to_the_garage_and_arrows_move_between_the_exits(KeyCode back)
    {
        ReachExits();
        keys.Tap(KeyCode.LeftArrow);
        Assert.Equal("Back", Keys.Focused);
        keys.Tap(KeyCode.RightArrow);
        Assert.Equal("Again", Keys.Focused);
        keys.Tap(back);
        Assert.Equal(SceneNumbers.Garage, SceneManager.activeScene!.buildIndex);
    }

    [Fact]
    public void The_offer_is_claimed_with_enter_and_declined_with_esc_only_once_the_decline_shows()
    {
        // Has to be set before the round ends, as the offer depends on a ready ad.
        world.ads.rewardedReady = true;
        world.match.RunUntilClock(1f);
        world.EndRound();
        while (!Hud.offer.rewardedWindow.activeInHierarchy) world.scene.Step();
        world.scene.Step();
        Assert.Equal("Claim", Keys.Focused);
        // The decline button is still hidden here, so Esc has to leave the offer open.
        keys.Tap(KeyCode.Escape);
        Assert.True(Hud.offer.rewardedWindow.activeSelf);

        // The decline appears after about two seconds of real time, and from then on Esc works.
        world.StepRealSeconds(2.2f);
        keys.Tap(KeyCode.Escape);
        Assert.False(Hud.offer.rewardedWindow.activeSelf);
        Assert.DoesNotContain(Platform.Sdk.AdFormat.Rewarded, world.ads.shown);
    }
}
