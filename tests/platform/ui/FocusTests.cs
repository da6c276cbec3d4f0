/*
 * Checks keyboard, gamepad and pointer control of the focused widget. Each test builds FocusScope
 * windows with Window and ButtonIn, runs a frame so the interface picks a focus, then changes the
 * scripted key state and runs more frames. Results are read from the focused widget's name and
 * from chosen, which collects the names of clicked buttons and some cancel actions. Tests that
 * read Input after a frame check whether the interface used a press up or left it to the game.
 */
namespace Mordale.Platform.Tests.Ui;

public class FocusTests
{
    readonly UiFixture f = new();
    readonly ScriptedInput keys = new();
    readonly List<string> chosen = new();

    /// <summary>
    /// Puts the scripted keys in the Devices slot, so whatever a test writes to keys.state is what
    /// the engine reads on its next frame.
    /// </summary>
    public FocusTests() => f.engine.inputStages[InputSlot.Devices] = new InputStage(keys);

    FocusScope Window(string name, RectTransform? parent = null)
    {
        var rect = f.Widget(name, parent);
        rect.Stretch();
        return rect.gameObject.AddComponent<FocusScope>();
    }

    Button ButtonIn(FocusScope scope, string name, float x, float y)
    {
        // The position is relative to the scope; since windows are stretched over their parents,
        // it equals the canvas position here.
        var button = f.Widget<Image>(name, new Rect(x, y, 100f, 40f), scope.GetComponent<RectTransform>()).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => chosen.Add(name));
        return button;
    }

    /// <summary>Presses the key for one frame and releases it on the next.</summary>
    void Tap(KeyCode key)
    {
        keys.state.SetKey(key, true);
        f.Frame();
        keys.state.SetKey(key, false);
        f.Frame();
    }

    /// <summary>
    /// Takes two frames like the key version, because a button still held would not count as a new
    /// press next time. The gamepad stays connected afterwards.
    /// </summary>
    void Tap(GamepadButton button)
    {
        keys.state.gamepadConnected = true;
        keys.state.SetButton(button, true);
        f.Frame();
        keys.state.SetButton(button, false);
        f.Frame();
    }

    string? Focused => f.ui.focused?.name;

    [Fact]
    public void Arrows_and_dpad_move_by_position_tab_by_tree_order_and_enter_space_or_pad_a_choose()
    {
        // a b
        // c d
        var scope = Window("grid");
        // Y grows downwards, so c and d at 300 lie below a and b at 100.
        ButtonIn(scope, "a", 100f, 100f);
        ButtonIn(scope, "b", 400f, 100f);
        ButtonIn(scope, "c", 100f, 300f);
        ButtonIn(scope, "d", 400f, 300f);
        f.Frame();
        Assert.Equal("a", Focused);

        Tap(KeyCode.RightArrow);
        Assert.Equal("b", Focused);
        Tap(GamepadButton.DpadDown);
        Assert.Equal("d", Focused);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("c", Focused);
        // Nothing lies left of c, so the focus stays there; arrows do not wrap.
        Tap(KeyCode.LeftArrow);
        Assert.Equal("c", Focused);

        Tap(KeyCode.Tab);
        Assert.Equal("d", Focused);
        // Tab does wrap: d is last in tree order, so the next one is a, and Shift+Tab from a goes
        // back to d.
        Tap(KeyCode.Tab);
        Assert.Equal("a", Focused);
        // Shift is set outside Tap so that it is still held in the frame that sees Tab go down.
        keys.state.SetKey(KeyCode.LeftShift, true);
        Tap(KeyCode.Tab);
        Assert.Equal("d", Focused);
        keys.state.SetKey(KeyCode.LeftShift, false);

        Tap(KeyCode.Return);
        Tap(KeyCode.Space);
        Tap(GamepadButton.South);
        Assert.Equal(["d", "d", "d"], chosen);
    }

    [Fact]
    public void The_stick_moves_once_then_repeats_while_held()
    {
        var scope = Window("list");
        // Tops run from 60 to 460 in steps of 80, leaving enough items below the first for one
        // move and two repeats.
        for (var i = 0; i < 6; i++) ButtonIn(scope, "item" + i, 100f, 60f + 80f * i);
        f.Frame();
        keys.state.gamepadConnected = true;
        keys.state.gamepadStick = new Vector2(0f, -1f);
        f.Frame();
        Assert.Equal("item1", Focused);
        // The stick is never released. After the first move 0.3 s is too short for a repeat, 0.45
        // s in total brings one, and a further 0.13 s brings the next, so later repeats come
        // faster than the first.
        f.Frame(0.3f);
        Assert.Equal("item1", Focused);
        f.Frame(0.15f);
        Assert.Equal("item2", Focused);
        f.Frame(0.13f);
        Assert.Equal("item3", Focused);
    }

    [Fact]
    public void The_last_opened_window_holds_the_focus_and_cancel_goes_back_to_its_parent()
    {
        var parent = Window("pause");
        parent.OnCancel(() => chosen.Add("resume"));
        ButtonIn(parent, "resume", 100f, 100f);
        var settingsButton = ButtonIn(parent, "settings", 100f, 200f);
        var child = Window("settings", parent.GetComponent<RectTransform>());
        child.OnCancel(() => child.gameObject.SetActive(false));
        ButtonIn(child, "less", 500f, 100f);
        // Closed before the first frame, so the parent window gets the focus first.
        child.gameObject.SetActive(false);
        f.Frame();
        Tap(KeyCode.DownArrow);
        Assert.Equal("settings", Focused);

        child.gameObject.SetActive(true);
        f.Frame();
        Assert.Equal("less", Focused);
        // The parent's settings button lies lower on the screen, but the focus must not leave the
        // child window even though that is nested in the parent.
        Tap(KeyCode.DownArrow);
        Assert.Equal("less", Focused);

        // The window's cancel uses the press up: the game reading Esc after the interface sees none.
        keys.state.SetKey(KeyCode.Escape, true);
        f.Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        keys.state.SetKey(KeyCode.Escape, false);
        f.Frame();
        Assert.False(child.gameObject.activeSelf);
        // The parent gets back the button that was focused when the child opened, not its first
        // one. The empty list shows that one Esc press did not also run the parent's cancel.
        Assert.Same(settingsButton, f.ui.focused);
        Assert.Empty(chosen);

        // With the child closed, a new cancel press reaches the parent's handler.
        Tap(GamepadButton.East);
        Assert.Equal(["resume"], chosen);
    }

    [Fact]
    public void Without_a_cancel_or_an_open_window_esc_stays_with_the_game()
    {
        var scope = Window("menu");
        ButtonIn(scope, "play", 100f, 100f);
        f.Frame();
        keys.state.SetKey(KeyCode.Escape, true);
        f.Frame();
        // The scope has no OnCancel handler, so the press is left for the game to read.
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        keys.state.SetKey(KeyCode.Escape, false);
        scope.gameObject.SetActive(false);
        f.Frame();
        Assert.Null(f.ui.activeScope);
        Assert.Null(f.ui.focused);
        // Enter must not reach the button of a closed window.
        Tap(KeyCode.Return);
        Assert.Empty(chosen);
    }

    [Fact]
    public void Controls_added_later_join_and_unusable_ones_are_skipped()
    {
        var scope = Window("settings");
        var first = ButtonIn(scope, "first", 100f, 100f);
        var locked = ButtonIn(scope, "locked", 100f, 200f);
        locked.interactable = false;
        f.Frame();
        Tap(KeyCode.DownArrow);
        Assert.Equal("first", Focused);

        var toggle = f.Widget<Image>("sound", new Rect(100f, 300f, 40f, 40f), scope.GetComponent<RectTransform>()).gameObject.AddComponent<Toggle>();
        // Moves from first at 100 past the locked button at 200 to the toggle at 300, which joined
        // without the window being reopened.
        Tap(KeyCode.DownArrow);
        Assert.Same(toggle, f.ui.focused);
        Tap(KeyCode.Return);
        Assert.True(toggle.isOn);

        // A focused control that goes away hands the focus to the first one left.
        toggle.gameObject.SetActive(false);
        f.Frame();
        Assert.Same(first, f.ui.focused);
    }

    [Fact]
    public void Sliders_take_the_arrows_along_their_axis_and_horizontal_off_leaves_them_to_the_screen()
    {
        var scope = Window("settings");
        var slider = f.Widget<Image>("volume", new Rect(100f, 100f, 200f, 20f), scope.GetComponent<RectTransform>()).gameObject.AddComponent<Slider>();
        ButtonIn(scope, "right", 500f, 100f);
        f.Frame();
        // Each press adds 0.1 to a slider that starts at 0. The button to the right must not take
        // the focus, since the slider uses arrows along its own axis.
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        Assert.Equal(0.2f, slider.value, 4);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(0.1f, slider.value, 4);
        Assert.Equal("volume", Focused);

        // With horizontal off the slider gets no right arrow either: its value stays at 0.1 and
        // the game sees the press.
        scope.horizontal = false;
        keys.state.SetKey(KeyCode.RightArrow, true);
        f.Frame();
        Assert.True(Input.GetKeyDown(KeyCode.RightArrow));
        Assert.Equal(0.1f, slider.value, 4);
    }

    [Fact]
    public void A_click_moves_the_focus_and_the_focus_is_drawn_as_a_ring()
    {
        var scope = Window("garage");
        ButtonIn(scope, "buy", 100f, 100f);
        ButtonIn(scope, "play", 400f, 100f);
        f.Frame();
        // The point lies inside play, which covers 400..500 by 100..140.
        f.Click(new Vector2(450f, 120f));
        Assert.Equal("play", Focused);

        var painter = new RecordingPainter();
        f.ui.Draw(painter);
        // Four bars 3 wide, 2 outside the 100x40 button at 400,100.
        Assert.Contains("rect 395,95 110x3 a=1", painter.calls);
        // The lower bar starts at 100 + 40 + 2 = 142. Both begin at 400 - 2 - 3 = 395 and are 100
        // + 2 * 5 = 110 wide, so they cover the corners.
        Assert.Contains("rect 395,142 110x3 a=1", painter.calls);
    }
}
