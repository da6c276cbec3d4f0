/*
 * Drives the garage menu in a headless scene, first through its fields and buttons, then through
 * keys and a gamepad. Both classes start a temporary save folder and install a small catalogue
 * before the garage scene is built, then look up the Menu and step a frame. Selection, money and
 * unlocked vehicles live in the static Game, and the tests compare the menu's texts, buttons and
 * focus with it. Disposal tears down the scene before the save folder.
 */
using Mordale.Tests.Match;

namespace Mordale.Tests.UI;

public class GarageTests : IDisposable
{
    readonly SaveFolder folder = new();
    readonly HeadlessScene scene = new();
    readonly List<int> vehicleEvents = new();
    int progressEvents;
    Menu menu = null!;

    public GarageTests()
    {
        folder.Start();
        // List order gives the vehicle index: Warden 0, Jackal 1, Hornet 2, Brute 3. Warden,
        // Hornet and Brute share the same raw stats but differ in price.
        Catalogue.Use(
            Entry("Warden", 0, hp: 100, armor: 20, rateOfFire: 30, damage: 40, radius: 3, speed: 40),
            Entry("Jackal", 0, hp: 90, armor: 10, rateOfFire: 60, damage: 10, radius: 2, speed: 55),
            Entry("Hornet", 300, hp: 100, armor: 20, rateOfFire: 30, damage: 40, radius: 3, speed: 40),
            Entry("Brute", 900, hp: 100, armor: 20, rateOfFire: 30, damage: 40, radius: 3, speed: 40));
        Game.onVehicleChanged += OnVehicle;
        Game.onProgressChanged += OnProgress;
    }

    public void Dispose()
    {
        scene.Dispose();
        folder.Dispose();
    }

    void OnVehicle(int index, VehicleDefinition _) => vehicleEvents.Add(index);
    void OnProgress() => progressEvents++;

    static VehicleDefinition Entry(string name, int price, float hp, float armor, int rateOfFire, float damage, float radius, float speed)
    {
        // The $$ prefix makes only double braces interpolate, so the single ones stay as JSON.
        // Going through TryParse holds test entries to the parser's rules, and a refused entry
        // fails with its error text.
        var json = $$"""{ "displayName": "{{name}}", "price": {{price}}, "model": "{{name.ToLowerInvariant()}}", "hp": {{hp}}, "armor": {{armor}}, "rateOfFire": {{rateOfFire}}, "damage": {{damage}}, "damageRadius": {{radius}}, "maxSpeed": {{speed}} }""";
        Assert.True(VehicleDefinition.TryParse(json, out var entry, out var error), error);
        return entry!;
    }

    void OpenGarage()
    {
        SceneManager.AddToBuild(0, "Splash", () => { });
        SceneManager.AddToBuild(SceneNumbers.Garage, "Garage", GarageScene.Build);
        SceneManager.AddToBuild(SceneNumbers.Arena, "Arena", () => { });
        scene.engine.LoadSceneImmediately(SceneNumbers.Garage);
        menu = GameObject.Find("Menu")!.GetComponent<Menu>()!;
        scene.Step();
    }

    (string, string, string) StatTexts() => (menu.durabilityText.text, menu.firepowerText.text, menu.maneuverabilityText.text);

    [Fact]
    public void First_model_shows_its_stats_at_once_and_later_ones_animate_over_twenty_frames()
    {
        OpenGarage();
        // Durability is hp plus armor, 100 + 20 = 120 for Warden. The first display skips the
        // animation.
        Assert.Equal(("120", "60", "40"), StatTexts());
        // The bar fills against 400: 60 / 400 = 0.15. Durability below fills against 200: 125 /
        // 200 = 0.625.
        Assert.Equal(0.15f, menu.firepowerSlider.fillAmount, 4);
        Assert.Equal("<size=18>LVL.</size> 1", menu.level.text);
        Assert.Equal((0f, 100f), (menu.exp.minValue, menu.exp.maxValue));

        Game.SelectedVehicle = 3;
        // The name changes inside the setter, before any frame runs; only the numbers take time.
        Assert.Equal("BRUTE", menu.vehicleName.text);
        scene.Step(10);
        var midway = int.Parse(menu.durabilityText.text);
        // Ten of twenty frames into 120 to 130, the text must have left the start without reaching
        // the end.
        Assert.InRange(midway, 121, 129);

        // A second change starts from what is on screen; only one animation runs.
        Game.SelectedVehicle = 2;
        scene.Step();
        // Restarting from Warden's 120 would fall below 124, and jumping back to Brute's 130 could
        // exceed midway + 1, so the range accepts only a move from the shown value towards 125.
        Assert.InRange(int.Parse(menu.durabilityText.text), 124, midway + 1);
        scene.Step(20);
        Assert.Equal(("125", "62", "40"), StatTexts());
        Assert.Equal(0.625f, menu.durabilitySlider.fillAmount, 4);
        Game.SelectedVehicle = 3;
        // One frame more than the twenty the animation takes, so the final values are on screen.
        scene.Step(21);
        Assert.Equal(("130", "64", "40"), StatTexts());
        Assert.Equal(0.65f, menu.durabilitySlider.fillAmount, 4);
    }

    [Fact]
    public void Paging_shows_the_model_with_its_price_and_buttons_and_tells_listeners()
    {
        OpenGarage();
        Assert.False(menu.prevButton.activeSelf);
        Assert.True(menu.nextButton.activeSelf);
        Assert.False(menu.moneyLock.activeSelf);
        Assert.True(menu.playButton.interactable);

        menu.ChangeVehicle(1);
        menu.ChangeVehicle(1);
        Assert.Equal(2, Game.SelectedVehicle);
        // Only the last two are compared, so selection events raised while the garage opened don't
        // matter.
        Assert.Equal([1, 2], vehicleEvents.TakeLast(2));
        Assert.True(menu.prevButton.activeSelf && menu.locked.activeSelf && menu.moneyLock.activeSelf);
        Assert.Equal("300$", menu.vehiclePrice.text);
        Assert.False(menu.buyButton.interactable);
        Assert.False(menu.playButton.interactable);

        menu.ChangeVehicle(1);
        // Index 3 is the last of the four models, so there is nothing further to page to.
        Assert.False(menu.nextButton.activeSelf);
    }

    [Fact]
    public void Money_equal_to_the_price_buys_the_model_and_unlocks_play()
    {
        OpenGarage();
        Game.Money = 300;
        Game.SelectedVehicle = 2;
        Assert.True(menu.buyButton.interactable);
        // Taken after money and selection are set, so the difference counts only what the purchase
        // raises.
        var before = progressEvents;
        menu.buyButton.onClick.Invoke();

        Assert.True(Game.UnlockedVehicle(2));
        Assert.Equal(before + 1, progressEvents);
        Assert.Equal("0$", menu.money.text);
        Assert.False(menu.moneyLock.activeSelf || menu.locked.activeSelf || menu.buyButton.interactable);
        Assert.True(menu.playButton.interactable);
        Assert.Equal("buy", menu.soundContainer.source.clip!.name);

        // Calls the method directly, past the disabled button: a model already owned must not be
        // bought or announced again.
        menu.BuyVehicle();
        Assert.Equal(before + 1, progressEvents);
    }

    [Fact]
    public void Vibration_switch_is_stored_but_not_during_the_first_half_second()
    {
        OpenGarage();
        Assert.False(menu.vibrationToggle.isOn);
        // The toggle is inverted: on means vibration off. This flip comes within the first half
        // second, so Config.Vibration stays true.
        menu.vibrationToggle.isOn = true;
        Assert.True(Config.Vibration);

        scene.StepSeconds(0.5f);
        // The ignored flip left the toggle on, so it has to go off first for the next line to
        // count as a change.
        menu.vibrationToggle.isOn = false;
        menu.vibrationToggle.isOn = true;
        Assert.False(Config.Vibration);
        Assert.Equal("click", menu.soundContainer.source.clip!.name);
        // Reads the settings back from the same folder, which shows the value was written out and
        // not only held in memory.
        SaveLoad.Init(folder.Path);
        Config.Load();
        Assert.False(Config.Vibration);
    }

    [Fact]
    public void The_play_button_loads_the_arena()
    {
        OpenGarage();
        menu.playButton.onClick.Invoke();
        // The click only requests the load; the arena becomes the active scene on the next step.
        scene.Step();
        Assert.Equal(SceneNumbers.Arena, SceneManager.activeScene!.buildIndex);
    }
}

/// <summary>
/// Plays the same menu as a keyboard or gamepad user would, checking where the focus lands after
/// each press. The constructor opens the garage, so every test begins on vehicle 0 with the focus
/// on Play.
/// </summary>
public class GarageKeysTests : IDisposable
{
    readonly SaveFolder folder = new();
    readonly HeadlessScene scene = new();
    readonly Keys keys;
    Menu menu = null!;

    public GarageKeysTests()
    {
        folder.Start();
        Catalogue.Use(Catalogue.Entry("Warden", 1), Catalogue.Entry("Jackal", 1), Catalogue.Entry("Hornet", 30));
        keys = new Keys(scene);
        SceneManager.AddToBuild(0, "Splash", () => { });
        SceneManager.AddToBuild(SceneNumbers.Garage, "Garage", GarageScene.Build);
        SceneManager.AddToBuild(SceneNumbers.Arena, "Arena", () => { });
        scene.engine.LoadSceneImmediately(SceneNumbers.Garage);
        menu = GameObject.Find("Menu")!.GetComponent<Menu>()!;
        scene.Step();
    }

    public void Dispose()
    {
        scene.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_focus_starts_on_play_moves_with_up_down_and_tab_while_left_and_right_page_the_models()
    {
        Assert.Equal("Play", Keys.Focused);
        keys.Tap(KeyCode.RightArrow);
        Assert.Equal(1, Game.SelectedVehicle);
        Assert.Equal("Play", Keys.Focused);

        // Waits out the half second in which the vibration switch ignores changes; without it the
        // Space press below would not be stored.
        scene.StepSeconds(0.5f);
        keys.Tap(KeyCode.Tab);
        Assert.Equal("Settings", Keys.Focused);
        keys.Tap(KeyCode.DownArrow);
        Assert.Equal("Vibration", Keys.Focused);
        Assert.Equal("VIBRATION  ON", menu.vibrationCaption!.text);
        keys.Tap(KeyCode.Space);
        Assert.Equal("VIBRATION  OFF", menu.vibrationCaption!.text);
        Assert.False(Config.Vibration);

        // From the last stop, Vibration, Tab wraps round to Play.
        keys.Tap(KeyCode.Tab);
        Assert.Equal("Play", Keys.Focused);
        // A pages left as the arrow does, back to vehicle 0, and must not move the focus.
        keys.Tap(KeyCode.A);
        Assert.Equal("Play", Keys.Focused);
        keys.Tap(KeyCode.Return);
        Assert.Equal(SceneNumbers.Arena, SceneManager.activeScene!.buildIndex);
    }

    [Fact]
    public void Paging_to_a_model_the_player_cannot_afford_keeps_the_focus_on_the_dimmed_buy_button_where_enter_does_nothing()
    {
        keys.Tap(KeyCode.D, KeyCode.D);
        Assert.Equal(2, Game.SelectedVehicle);
        Assert.False(menu.buyButton.interactable || menu.playButton.interactable);
        // Play is dimmed for a model not owned, so the focus goes to Buy, although that is dimmed
        // too.
        Assert.Equal("Buy", Keys.Focused);

        keys.Tap(KeyCode.Return, KeyCode.Space);
        var settings = menu.transform.parent!.gameObject.GetComponentInChildren<Settings>();
        // A missing Settings component or window counts as closed. The checks that follow rule out
        // a purchase and a scene change from the same presses.
        Assert.False(settings?.window?.activeInHierarchy ?? false);
        Assert.False(Game.UnlockedVehicle(2));
        Assert.Equal(SceneNumbers.Garage, SceneManager.activeScene!.buildIndex);
        Assert.Equal("Buy", Keys.Focused);

        // Once the player can pay, the same button takes the press.
        Game.Money = 100;
        keys.Tap(KeyCode.Return);
        Assert.True(Game.UnlockedVehicle(2));
        // Buying makes Play usable again, and the focus moves there by itself, so the next Enter
        // starts the game.
        Assert.Equal("Play", Keys.Focused);
        keys.Tap(KeyCode.A);
        Assert.Equal("Play", Keys.Focused);
        keys.Tap(KeyCode.Return);
        Assert.Equal(SceneNumbers.Arena, SceneManager.activeScene!.buildIndex);
    }

    [Fact]
    public void Esc_asks_before_quitting_and_a_second_esc_or_cancel_stays()
    {
        keys.Tap(KeyCode.Escape);
        Assert.True(menu.quitConfirm.activeSelf);
        // The focus starts on the harmless answer, so a hasty Enter doesn't quit.
        Assert.Equal("No", Keys.Focused);
        // Under the confirm, left and right belong to it, not to the paging.
        keys.Tap(KeyCode.RightArrow);
        Assert.Equal(0, Game.SelectedVehicle);
        keys.Tap(KeyCode.Escape);
        Assert.False(menu.quitConfirm.activeSelf);
        Assert.False(scene.engine.quitRequested);

        // The gamepad's East button does the same as Esc. Left then moves from No to the quitting
        // answer, and Return confirms it.
        keys.Tap(GamepadButton.East);
        Assert.True(menu.quitConfirm.activeSelf);
        keys.Tap(KeyCode.LeftArrow, KeyCode.Return);
        Assert.True(scene.engine.quitRequested);
    }

    [Fact]
    public void Settings_open_over_the_garage_and_esc_returns_to_it()
    {
        keys.Tap(KeyCode.Tab, KeyCode.Return);
        var settings = menu.transform.parent!.gameObject.GetComponentInChildren<Settings>()!;
        Assert.True(settings.window!.activeInHierarchy);
        keys.Tap(KeyCode.Escape);
        Assert.False(settings.window!.activeSelf);
        // One Esc closes one layer: the press that shuts the settings must not also open the quit
        // question underneath. The focus goes back to the button that opened them.
        Assert.False(menu.quitConfirm.activeSelf);
        Assert.Equal("Settings", Keys.Focused);
    }
}
