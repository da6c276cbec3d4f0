namespace Mordale.Platform;

/// <summary>
/// A window whose controls take the keyboard and pad focus. Every interactable control under it joins its focus
/// order by being there (tree order for Tab, screen position for arrows), except those under a nested scope,
/// which is a window of its own. The scope opened last among those showing holds the focus.
/// </summary>
public sealed class FocusScope : Component
{
    UiSystem? system;

    readonly UiEvent onCancel = new();

    /// <summary>Where the focus starts when the window opens; the first control in tree order when unset or unusable.</summary>
    public Selectable? firstSelected;

    /// <summary>When false, left and right are left to the screen itself (the garage pages its vehicles with them).</summary>
    public bool horizontal = true;

    /// <summary>Whether cancel does anything here; a window without it leaves Esc to the game.</summary>
    public bool cancels { get; private set; }

    /// <summary>
    /// Seconds after opening during which Space and pad A, the fire buttons, do not choose; Enter always does.
    /// </summary>
    public float fireGrace;

    internal Selectable? focused;
    internal Selectable? kept;
    internal float openedAt;

    internal override void EngineAwake() => system = UiSystem.Of(gameObject.engine);

    internal override void EngineEnable()
    {
        // Each opening starts again from the first control.
        focused = null;
        openedAt = Time.unscaledTime;
        system?.focus.Opened(this);
    }

    internal override void EngineDisable() => system?.focus.Closed(this);

    /// <summary>Whether this window holds the focus now: showing, and no window opened after it showing.</summary>
    public bool holdsFocus => system?.focus.active == this;

    /// <summary>The control with this window's focus, shown while the window holds it.</summary>
    public Selectable? focusedControl => focused;

    /// <summary>Moves this window's focus to <paramref name="control"/>; null lets it start again from the first control.</summary>
    public void Focus(Selectable? control) => (focused, kept) = (control, null);

    /// <summary>
    /// Moves this window's focus to <paramref name="control"/> and keeps it there even while the control cannot be
    /// chosen: it shows dimmed and Enter does nothing, rather than the focus falling to some unrelated control.
    /// </summary>
    public void KeepFocusOn(Selectable control) => (focused, kept) = (control, control);

    /// <summary>What Esc, Backspace or pad B do while this window holds the focus: usually back one level.</summary>
    public void OnCancel(Action back)
    {
        onCancel.AddListener(back);
        cancels = true;
    }

    internal void Cancel() => onCancel.Invoke();
}
