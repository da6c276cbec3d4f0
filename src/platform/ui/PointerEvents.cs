using System.Numerics;

namespace Mordale.Platform;

/// <summary>One finger or the mouse this frame, in screen pixels with y down.</summary>
public readonly record struct PointerState(int id, Vector2 position, bool down);

/// <summary>Where the widgets read the pointers from, once per frame.</summary>
public interface IPointerSource
{
    void Read(List<PointerState> pointers);
}

/// <summary>What a widget learns about a pointer; one instance per pointer, reused every frame.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public bool dragging { get; internal set; }

    /// <summary>A drag handler may clear this at the press to get drag events from the first pixel.</summary>
    public bool useDragThreshold { get; set; } = true;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
