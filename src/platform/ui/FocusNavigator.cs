using System.Numerics;

namespace Mordale.Platform;

public enum MoveDirection { None, Left, Up, Right, Down }

/// <summary>
/// Keyboard and pad focus for the open windows: arrows, d-pad or stick move it (held, they repeat), Tab and
/// Shift+Tab step through tree order, Enter, Space or pad A choose, Esc, Backspace or pad B cancel. The presses it
/// acts on are used up, so the game does not read them again in the same frame.
/// </summary>
internal sealed class FocusNavigator
{
    const float RepeatDelay = 0.4f, RepeatRate = 0.12f, StickThreshold = 0.5f;

    static readonly KeyCode[] SubmitKeys = [KeyCode.Return, KeyCode.Space];
    static readonly KeyCode[] EnterKey = [KeyCode.Return];
    static readonly KeyCode[] CancelKeys = [KeyCode.Escape, KeyCode.Backspace];

    readonly List<FocusScope> open = new();
    readonly List<Selectable> candidates = new();
    MoveDirection held;
    float nextRepeat;
    Selectable? shown;

    /// <summary>The control that shows the focus now, if any window holds it.</summary>
    public Selectable? current => shown;

    public FocusScope? active
    {
        get
        {
            for (var i = open.Count - 1; i >= 0; i--)
            {
                var scope = open[i];
                if (!scope.isDestroyed && scope.gameObject.activeInHierarchy && CanvasGroup.AllowsInteraction(scope.gameObject)) return scope;
            }
            return null;
        }
    }

    public void Opened(FocusScope scope)
    {
        open.Remove(scope);
        open.Add(scope);
    }

    public void Closed(FocusScope scope) => open.Remove(scope);

    /// <summary>A click on a control puts the focus there, so keys go on from where the pointer was.</summary>
    public void Focus(Selectable control)
    {
        var scope = ScopeOf(control);
        if (scope is not null && Usable(control)) scope.focused = control;
    }

    public void Run()
    {
        var scope = active;
        if (scope is null)
        {
            Show(null);
            held = MoveDirection.None;
            return;
        }
        if (scope.focused is null || !(Usable(scope.focused) || Kept(scope, scope.focused)) || ScopeOf(scope.focused) != scope) scope.focused = Initial(scope);
        Show(scope.focused);

        if (Pressed(CancelKeys, GamepadButton.East, use: scope.cancels))
        {
            if (scope.cancels) scope.Cancel();
            return;
        }
        var focused = scope.focused;
        if (focused is null) return;
        var fireChooses = Time.unscaledTime - scope.openedAt >= scope.fireGrace;
        if (fireChooses ? Pressed(SubmitKeys, GamepadButton.South, use: true) : Pressed(EnterKey, null, use: true))
        {
            focused.Submit();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            Input.Use(KeyCode.Tab);
            Step(scope, Input.GetKey(KeyCode.LeftShift) ? -1 : 1);
            return;
        }
        var direction = Direction(scope);
        if (direction == MoveDirection.None) return;
        if (!focused.Move(direction)) MoveSpatially(scope, focused, direction);
        Show(scope.focused);
    }

    /// <summary>Any of the keys or the button pressed this frame; the presses are used up when asked.</summary>
    static bool Pressed(KeyCode[] keys, GamepadButton? button, bool use)
    {
        var any = false;
        foreach (var key in keys)
        {
            if (!Input.GetKeyDown(key)) continue;
            any = true;
            if (use) Input.Use(key);
        }
        if (button is { } b && Input.GetButtonDown(b))
        {
            any = true;
            if (use) Input.Use(b);
        }
        return any;
    }

    /// <summary>The direction to move this frame: on the first frame it is held, then again after a delay at a steady rate.</summary>
    MoveDirection Direction(FocusScope scope)
    {
        var now = HeldDirection(scope.horizontal);
        var time = Time.unscaledTime;
        if (now == MoveDirection.None || now != held)
        {
            held = now;
            nextRepeat = time + RepeatDelay;
            if (now != MoveDirection.None) UseArrows();
            return now;
        }
        if (time < nextRepeat) return MoveDirection.None;
        nextRepeat = time + RepeatRate;
        UseArrows();
        return now;
    }

    static void UseArrows()
    {
        Input.Use(KeyCode.UpArrow);
        Input.Use(KeyCode.DownArrow);
        Input.Use(KeyCode.LeftArrow);
        Input.Use(KeyCode.RightArrow);
    }

    static MoveDirection HeldDirection(bool horizontal)
    {
        var stick = Input.gamepadConnected ? Input.gamepadStick : Vector2.Zero;
        if (Input.GetKey(KeyCode.UpArrow) || Input.GetButton(GamepadButton.DpadUp) || stick.Y > StickThreshold) return MoveDirection.Up;
        if (Input.GetKey(KeyCode.DownArrow) || Input.GetButton(GamepadButton.DpadDown) || stick.Y < -StickThreshold) return MoveDirection.Down;
        if (!horizontal) return MoveDirection.None;
        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetButton(GamepadButton.DpadLeft) || stick.X < -StickThreshold) return MoveDirection.Left;
        if (Input.GetKey(KeyCode.RightArrow) || Input.GetButton(GamepadButton.DpadRight) || stick.X > StickThreshold) return MoveDirection.Right;
        return MoveDirection.None;
    }

    void Show(Selectable? control)
    {
        if (shown == control) return;
        if (shown is not null) shown.isFocused = false;
        shown = control;
        if (control is not null) control.isFocused = true;
    }

    Selectable? Initial(FocusScope scope)
    {
        if (scope.firstSelected is { } first && Usable(first) && ScopeOf(first) == scope) return first;
        Collect(scope);
        return candidates.Count > 0 ? candidates[0] : null;
    }

    void Step(FocusScope scope, int by)
    {
        Collect(scope);
        if (candidates.Count == 0) return;
        var at = scope.focused is null ? -1 : candidates.IndexOf(scope.focused);
        scope.focused = candidates[((at + by) % candidates.Count + candidates.Count) % candidates.Count];
        Show(scope.focused);
    }

    /// <summary>
    /// The nearest control that way: one lined up with this one (overlapping it across the direction) before one
    /// off to the side, and never one so far off to the side that the move would read as sideways.
    /// </summary>
    void MoveSpatially(FocusScope scope, Selectable from, MoveDirection direction)
    {
        Collect(scope);
        var origin = RectOf(from);
        var vertical = direction is MoveDirection.Up or MoveDirection.Down;
        var sign = direction is MoveDirection.Down or MoveDirection.Right ? 1f : -1f;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (candidate == from) continue;
            var r = RectOf(candidate);
            var along = sign * (vertical ? r.center.Y - origin.center.Y : r.center.X - origin.center.X);
            var gap = vertical ? Gap(origin.x, origin.xMax, r.x, r.xMax) : Gap(origin.y, origin.yMax, r.y, r.yMax);
            // Sideways is measured edge to edge, so a wide control beside a narrow one still counts as below it.
            if (along <= 1f || gap > along) continue;
            var score = along + 3f * gap;
            if (score < bestScore) (best, bestScore) = (candidate, score);
        }
        if (best is not null) scope.focused = best;
    }

    /// <summary>The space between two spans on one axis; 0 when they overlap.</summary>
    static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    static Rect RectOf(Selectable control) => control.gameObject.GetComponent<RectTransform>()?.screenRect ?? default;

    void Collect(FocusScope scope)
    {
        candidates.Clear();
        Walk(scope.transform, scope);
    }

    void Walk(Transform node, FocusScope scope)
    {
        var gameObject = node.gameObject;
        if (!gameObject.activeInHierarchy) return;
        foreach (var component in gameObject.components)
        {
            if (component is FocusScope nested && nested != scope && nested.enabled) return;
        }
        foreach (var component in gameObject.components)
            if (component is Selectable control && Usable(control)) candidates.Add(control);
        for (var i = 0; i < node.childCount; i++) Walk(node.GetChild(i), scope);
    }

    static bool Usable(Selectable control) => !control.isDestroyed && control.navigable && control.IsInteractable();

    /// <summary>A control the window asked to keep the focus on while it cannot be chosen, as long as it shows.</summary>
    static bool Kept(FocusScope scope, Selectable control) => control == scope.kept && !control.isDestroyed && control.isActiveAndEnabled;

    static FocusScope? ScopeOf(Selectable control)
    {
        for (var t = control.transform; t is not null; t = t.parent)
            foreach (var component in t.gameObject.components)
                if (component is FocusScope { enabled: true } scope) return scope;
        return null;
    }
}
