/*
 * Drives the pause window as a player would, through keys and pad buttons, and checks the open
 * page, the focused control and the time scale after the taps. Keys feeds a scripted device into
 * the scene and runs two frames per tap, one pressed and one released, so the interface has
 * reacted when an assertion reads Keys.Focused. The constructor plays past the countdown first,
 * and the garage is registered as an empty scene so that leaving has somewhere to go. Other tests
 * pause through lost focus or minimising.
 */
namespace Mordale.Tests.UI;

public class PauseTests : IDisposable
{
    readonly HudWorld world = new();
    readonly Keys keys;

    public PauseTests()
    {
        keys = new Keys(world.scene);
        SceneManager.AddToBuild(SceneNumbers.Garage, "garage", () => { });
        world.scene.StepSeconds(HUD.CountdownTime + 0.5f);
    }

    public void Dispose() => world.Dispose();

    HUD Hud => world.hud;
    /// <summary>
    /// Searched anew on each read and among inactive objects too, so it also finds the page while
    /// it is closed; null when the menu holds no Settings.
    /// </summary>
    GameObject? SettingsWindow => Hud.pauseWindow.pauseMenu.GetComponentInChildren<Settings>(includeInactive: true)?.window;

    [Fact]
    public void Keys_walk_the_pause_window_and_esc_goes_back_one_level_at_a_time()
    {
        keys.Tap(KeyCode.Escape);
        Assert.True(Hud.pauseWindow.pauseMenu.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Resume", Keys.Focused);

        // Down moves from Resume to Settings and Return opens it.
        keys.Tap(KeyCode.DownArrow, KeyCode.Return);
        Assert.True(SettingsWindow!.activeInHierarchy);
        Assert.Equal("Less", Keys.Focused);
        // Less is in the first of three rows of stepper buttons, so three moves down pass the
        // other two and land on the slider.
        keys.Tap(KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow);
        Assert.Equal("Lowest render scale Slider", Keys.Focused);

        keys.Tap(KeyCode.Escape);
        Assert.False(SettingsWindow!.activeSelf);
        Assert.True(Hud.pauseWindow.pauseMenu.activeSelf);
        // Focus returns to the button that opened the page, not to the top of the menu.
        Assert.Equal("Settings", Keys.Focused);

        keys.Tap(KeyCode.Escape);
        Assert.False(Hud.pauseWindow.pauseMenu.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Arrows_in_the_settings_reach_the_control_below_or_beside_even_when_it_is_wider_or_lower()
    {
        keys.Tap(KeyCode.Escape);
        keys.Tap(KeyCode.DownArrow, KeyCode.Return);
        Assert.Equal("Less", Keys.Focused);

        (KeyCode key, string focused)[] walk =
        [
            (KeyCode.RightArrow, "More"),
            (KeyCode.DownArrow, "More"),
            (KeyCode.DownArrow, "More"),
            (KeyCode.DownArrow, "Lowest render scale Slider"),
            (KeyCode.DownArrow, "Limit to 30 FPS Toggle"),
            (KeyCode.DownArrow, "Fullscreen Toggle"),
            (KeyCode.DownArrow, "Show frame rate Toggle"),
            (KeyCode.RightArrow, "Close"),
        ];
        // More appears three times because three rows have a button of that name. The names alone
        // can't show those moves, but reaching the slider on exactly the third Down does.
        foreach (var (key, focused) in walk)
        {
            keys.Tap(key);
            Assert.Equal(focused, Keys.Focused);
        }
    }

    [Fact]
    public void The_pad_opens_chooses_and_backs_out_and_a_new_pause_opens_on_its_own_page()
    {
        keys.Tap(GamepadButton.Start);
        keys.Tap(GamepadButton.DpadDown);
        keys.Tap(GamepadButton.South);
        Assert.True(SettingsWindow!.activeInHierarchy);
        // Start resumes from anywhere in the window.
        keys.Tap(GamepadButton.Start);
        Assert.False(Hud.pauseWindow.pauseMenu.activeSelf);

        // The last pause was closed from inside the settings, so this one shows whether that page
        // was left open.
        keys.Tap(GamepadButton.Start);
        Assert.False(SettingsWindow!.activeSelf);
        Assert.Equal("Resume", Keys.Focused);
        keys.Tap(GamepadButton.East);
        Assert.False(Hud.pauseWindow.pauseMenu.activeSelf);
    }

    [Fact]
    public void Leaving_asks_first_then_goes_to_the_garage_paying_nothing_with_the_game_counted()
    {
        var money = Game.Money;
        var exp = Game.Exp;
        // The game is counted before the round ends, so leaving must not count it again; the tuple
        // below still expects 1.
        Assert.Equal(1, Game.Games);
        // Two tabs from Resume pass Settings and reach Leave.
        keys.Tap(KeyCode.Escape, KeyCode.Tab, KeyCode.Tab, KeyCode.Return);
        Assert.True(Hud.pauseWindow.leaveConfirm.activeSelf);
        // The harmless answer has the focus, so a second Return by habit does not end the round.
        Assert.Equal("No", Keys.Focused);

        // Cancel keeps the round, paused, with the focus where it was.
        keys.Tap(KeyCode.Return);
        Assert.False(Hud.pauseWindow.leaveConfirm.activeSelf);
        Assert.Equal("Leave", Keys.Focused);
        keys.Tap(KeyCode.Return);
        // Esc is the other way to cancel, and it closes the question without closing the pause or
        // leaving the arena.
        keys.Tap(KeyCode.Escape);
        Assert.False(Hud.pauseWindow.leaveConfirm.activeSelf);
        Assert.Equal(SceneNumbers.Arena, SceneManager.activeScene!.buildIndex);

        // Return asks again, Left moves from No to the confirming button and Return presses it.
        keys.Tap(KeyCode.Return, KeyCode.LeftArrow, KeyCode.Return);
        Assert.Equal(SceneNumbers.Garage, SceneManager.activeScene!.buildIndex);
        Assert.Equal((money, exp, 1), (Game.Money, Game.Exp, Game.Games));
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_away_or_minimising_pauses_the_round_until_the_player_resumes(bool minimise)
    {
        if (minimise) world.scene.engine.NotifyApplicationPause(true);
        else world.scene.engine.NotifyApplicationFocus(false);
        // Read straight after the notification with no frame between, so the comparison fails if
        // the round runs on for even one frame.
        var clock = GameController.GameTime;
        world.StepRealSeconds(2f);
        Assert.True(Hud.pauseWindow.pauseMenu.activeSelf);
        Assert.Equal(clock, GameController.GameTime);

        if (minimise) world.scene.engine.NotifyApplicationPause(false);
        else world.scene.engine.NotifyApplicationFocus(true);
        // Coming back is not enough to resume; the window has to stay open until Return presses
        // the focused Resume.
        world.StepRealSeconds(1f);
        Assert.True(Hud.pauseWindow.pauseMenu.activeSelf);
        keys.Tap(KeyCode.Return);
        Assert.False(Hud.pauseWindow.pauseMenu.activeSelf);
    }

    [Fact]
    public void After_the_round_ends_focus_loss_opens_no_pause()
    {
        // With the results on screen a pause window would cover them, so focus loss must now be
        // ignored.
        world.EndRound();
        world.scene.engine.NotifyApplicationFocus(false);
        world.scene.Step();
        Assert.False(Hud.pauseWindow.pauseMenu.activeSelf);
    }
}
