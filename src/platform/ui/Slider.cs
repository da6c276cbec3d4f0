/*
 * Pointer, arrow keys and property setters all change the value through Set, which limits it,
 * moves the visuals and then notifies. FollowPointer turns a screen position into a fraction of
 * the track and hands it to normalizedValue, while Move adds a step to the current value.
 * UpdateVisuals writes only the anchors of the fill and the handle, so their offsets and sizes
 * stay as laid out.
 */
using System.Numerics;

namespace Mordale.Platform;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, always kept within them. The pointer sets it by pressing
/// or dragging along the fill area; the fill and handle rectangles follow it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    float min, max = 1f, current;
    bool whole;
    SliderDirection directionValue;

    public readonly UiEvent<float> onValueChanged = new();
    /// <summary>
    /// Plain fields: assigning a rectangle moves nothing until the next Set or direction change.
    /// </summary>
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    /// <summary>
    /// Changing a limit re-applies the value and may notify. From the defaults, minValue = 5 gives
    /// a value of 1, as the limits are then 5 and 1; maxValue = 10 then lifts it to 5.
    /// </summary>
    public float minValue { get => min; set { min = value; Set(current, true); } }
    public float maxValue { get => max; set { max = value; Set(current, true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }
    public SliderDirection direction { get => directionValue; set { directionValue = value; UpdateVisuals(); } }

    public float value { get => current; set => Set(value, true); }

    public float normalizedValue
    {
        get => max == min ? 0f : Mathf.InverseLerp(min, max, current);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    void Set(float input, bool notify)
    {
        // The limits are put in order first, so a minimum above the maximum still clamps.
        var clamped = Mathf.Clamp(input, MathF.Min(min, max), MathF.Max(min, max));
        if (whole) clamped = MathF.Round(clamped);
        var changed = clamped != current;
        current = clamped;
        // Runs even if the value stayed the same: at value 5, raising the maximum from 10 to 20
        // moves the fill from a half to a quarter without an event.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(clamped);
    }

    void UpdateVisuals()
    {
        var n = normalizedValue;
        // Anchors count from the left and the top, so these two directions fill from the far end.
        // BottomToTop at 0.25 spans 0.75 to 1, the bottom quarter, with the handle at 0.75.
        var reversed = directionValue is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        var horizontal = directionValue is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var (from, to) = reversed ? (1f - n, 1f) : (0f, n);
        var at = reversed ? 1f - n : n;
        if (fillRect is not null)
        {
            fillRect.anchorMin = horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            fillRect.anchorMax = horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.anchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        FollowPointer(data.position);
    }

    /// <summary>Along its own axis the arrows step the value by a tenth of the range, or by one for whole numbers.</summary>
    public override bool Move(MoveDirection direction)
    {
        if (!IsInteractable()) return false;
        var horizontal = directionValue is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var sign = (horizontal, direction) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => 1f,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => -1f,
            _ => 0f,
        };
        if (sign == 0f) return false;
        // Keeps the handle moving the way the arrow points: on a TopToBottom slider, Down raises
        // the value.
        if (directionValue is SliderDirection.RightToLeft or SliderDirection.TopToBottom) sign = -sign;
        var step = whole ? 1f : (max - min) * 0.1f;
        value = current + sign * step;
        // True even at a limit where nothing changed, so the focus does not jump away.
        return true;
    }

    /// <summary>
    /// Dragging follows from the first movement, since the press has already moved the value.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData data) => data.useDragThreshold = false;

    public void OnDrag(PointerEventData data) => FollowPointer(data.position);

    void FollowPointer(Vector2 screenPoint)
    {
        if (!IsInteractable()) return;
        // The fill's parent is measured, not the fill, whose own size changes with the value.
        var area = (fillRect?.parentRectTransform ?? handleRect?.parentRectTransform ?? gameObject.GetComponent<RectTransform>())?.screenRect;
        if (area is not Rect r) return;
        var t = directionValue switch
        {
            SliderDirection.LeftToRight => (screenPoint.X - r.x) / r.width,
            SliderDirection.RightToLeft => (r.xMax - screenPoint.X) / r.width,
            SliderDirection.BottomToTop => (r.yMax - screenPoint.Y) / r.height,
            _ => (screenPoint.Y - r.y) / r.height,
        };
        // An area without width or height divides by zero and is ignored here. Otherwise,
        // RightToLeft over x 100 to 300 with the pointer at 150 gives 0.75; positions past an end
        // stop at that end.
        if (float.IsFinite(t)) normalizedValue = Mathf.Clamp01(t);
    }
}
