/*
 * Each Run reads the pointers once and matches them by id to a Track kept from frame to frame, so
 * presses, drags and hovers come from comparing this frame with the last. Process raycasts,
 * updates the hover, then picks Press, Move or Release. Press stores the up, click and drag
 * handlers that Move and Release rely on. Handlers are searched for from the hit object upwards
 * and called through Send.
 */
using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// Turns pointer states into widget events: hover, press, release, click (released over what was pressed)
/// and begin-drag, drag and end-drag for the drag handler under the press.
/// </summary>
internal sealed class PointerRouter(UiSystem ui)
{
    /// <summary>
    /// What is remembered of one pointer between frames. The up, click and drag handlers are set at
    /// the press and cleared at the release.
    /// </summary>
    sealed class Track
    {
        public readonly PointerEventData data = new();
        public bool down, seen;
        public IPointerEnterHandler? hover;
        public IPointerUpHandler? up;
        public IPointerClickHandler? click;
        public IDragHandler? drag;
    }

    readonly List<PointerState> states = new();
    readonly List<Track> tracks = new();

    public void Run(IPointerSource source)
    {
        states.Clear();
        source.Read(states);
        foreach (var track in tracks) track.seen = false;
        foreach (var state in states)
        {
            var track = Find(state.id);
            track.seen = true;
            Process(track, state.position, state.down);
        }
        // A pointer the source no longer reports is finished here: if still down it is released at
        // its last position, which can still count as a click, and its hover ends. Counting down
        // keeps RemoveAt from skipping a track.
        for (var i = tracks.Count - 1; i >= 0; i--)
        {
            var track = tracks[i];
            if (track.seen) continue;
            if (track.down) Process(track, track.data.position, false);
            Hover(track, null);
            tracks.RemoveAt(i);
        }
    }

    Track Find(int id)
    {
        foreach (var track in tracks)
            if (track.data.pointerId == id) return track;
        var fresh = new Track();
        fresh.data.pointerId = id;
        tracks.Add(fresh);
        return fresh;
    }

    void Process(Track track, Vector2 position, bool down)
    {
        var data = track.data;
        // Measured only if the pointer was already down last frame, so a press starts at zero even
        // when the pointer jumped there.
        data.delta = track.down ? position - data.position : Vector2.Zero;
        data.position = position;
        // Hovering only tints a control: in a run nobody sees, a pointer that is up looks for nothing under it.
        if (!down && !track.down && Application.unseen) return;
        var hit = ui.Raycast(position)?.gameObject;
        Hover(track, Handler<IPointerEnterHandler>(hit));

        if (down && !track.down) Press(track, hit);
        else if (down) Move(track);
        else if (track.down) Release(track, hit);
        // Set last, because the branches above compare the old state with the new one.
        track.down = down;
    }

    void Press(Track track, GameObject? hit)
    {
        var data = track.data;
        data.pressPosition = data.position;
        data.dragging = false;
        // The data outlives a press, so an earlier handler may have cleared this; it is restored
        // before OnInitializePotentialDrag, which may clear it again.
        data.useDragThreshold = true;
        Send(Handler<IPointerDownHandler>(hit), data, static (h, d) => h.OnPointerDown(d));
        // Looked up one by one, so a child can take the click while an ancestor takes the drag.
        track.up = Handler<IPointerUpHandler>(hit);
        track.click = Handler<IPointerClickHandler>(hit);
        track.drag = Handler<IDragHandler>(hit);
        Send(On<IInitializePotentialDragHandler>(track.drag), data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    void Move(Track track)
    {
        var data = track.data;
        if (track.drag is null || data.delta == Vector2.Zero) return;
        // With a threshold of 10, a press at x 100 starts no drag at 109 but does at 110, and that
        // same frame sends both begin-drag and drag.
        if (!data.dragging && (!data.useDragThreshold || Vector2.Distance(data.position, data.pressPosition) >= ui.dragThreshold))
        {
            data.dragging = true;
            Send(On<IBeginDragHandler>(track.drag), data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.dragging) Send(track.drag, data, static (h, d) => h.OnDrag(d));
    }

    static void Release(Track track, GameObject? hit)
    {
        var data = track.data;
        // Goes to the handler found at the press, wherever the pointer is now. The dragging flag
        // is still true here and during the click; end-drag comes last.
        Send(track.up, data, static (h, d) => h.OnPointerUp(d));
        if (track.click is not null && Handler<IPointerClickHandler>(hit) == track.click)
            Send(track.click, data, static (h, d) => h.OnPointerClick(d));
        if (data.dragging)
        {
            data.dragging = false;
            Send(On<IEndDragHandler>(track.drag), data, static (h, d) => h.OnEndDrag(d));
        }
        track.up = null;
        track.click = null;
        track.drag = null;
    }

    static void Hover(Track track, IPointerEnterHandler? now)
    {
        if (now == track.hover) return;
        Send(track.hover as IPointerExitHandler, track.data, static (h, d) => h.OnPointerExit(d));
        track.hover = now;
        Send(now, track.data, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The nearest enabled component implementing <typeparamref name="T"/>, from the hit object up.</summary>
    static T? Handler<T>(GameObject? from) where T : class
    {
        for (var t = from?.transform; t is not null; t = t.parent)
        {
            var found = On<T>(t.gameObject);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Looks on one object only, without climbing. Given a component, it searches that component's
    /// object, so begin-drag and end-drag may be handled by a sibling of the drag handler.
    /// </summary>
    static T? On<T>(object? owner) where T : class
    {
        var gameObject = owner switch
        {
            GameObject g => g,
            Component c when !c.isDestroyed => c.gameObject,
            _ => null,
        };
        if (gameObject is null) return null;
        foreach (var component in gameObject.components)
            if (component is T match && component.isActiveAndEnabled) return match;
        return null;
    }

    static void Send<T>(T? handler, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (handler is null || handler is EngineObject { isDestroyed: true }) return;
        // A handler that throws is logged, so the remaining events and pointers are still
        // processed.
        try { call(handler, data); }
        catch (Exception e) { Log.Exception(e); }
    }
}
