using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mordale.Platform;

/// <summary>
/// The widgets of one engine: canvases, fades, pointer events and drawing. At the start of each frame it
/// follows the window size, advances fades and turns pointers into widget events; the renderer paints
/// the canvases of the current engine after the 3D scene.
/// </summary>
public sealed class UiSystem
{
    static readonly ConditionalWeakTable<Engine, UiSystem> Systems = new();

    readonly PointerRouter router;
    Vector2 screen;

    internal readonly List<Canvas> canvases = new();
    internal readonly FadeList fades = new();
    internal readonly FocusNavigator focus = new();

    /// <summary>The pointers the widgets follow: the mouse and touches of <see cref="Input"/> unless replaced.</summary>
    public IPointerSource pointerSource = new InputPointers();

    /// <summary>How far, in screen pixels, a pressed pointer moves before a drag begins.</summary>
    public float dragThreshold = 10f;

    /// <summary>The ring drawn around the control with the keyboard and pad focus.</summary>
    public Color focusColor = Color.white;

    /// <summary>The ring's thickness in canvas units.</summary>
    public float focusWidth = 3f;

    /// <summary>The control with the keyboard and pad focus, if a window holds it.</summary>
    public Selectable? focused => focus.current;

    /// <summary>The window that holds the focus: the last opened of those showing.</summary>
    public FocusScope? activeScope => focus.active;

    public static UiSystem Of(Engine engine) => Systems.GetValue(engine, static e => new UiSystem(e));

    UiSystem(Engine engine)
    {
        router = new PointerRouter(this);
        // Each session paints its own interface among its own layers.
        Draw2D.UiPassesOf(engine).Add(new Pass(this));
        screen = screenSize;
        engine.inputStages[InputSlot.Ui] = new Stage(this);
    }

    /// <summary>The window in pixels, as <see cref="Screen"/> reports it.</summary>
    public static Vector2 screenSize => new(Screen.width, Screen.height);

    public int activeFades => fades.count;

    void RunInput()
    {
        FollowScreen();
        fades.Advance(Time.deltaTime, Time.unscaledDeltaTime);
        router.Run(pointerSource);
        focus.Run();
    }

    /// <summary>The topmost graphic that takes pointer hits at <paramref name="screenPoint"/>.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(canvases[i].transform, screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    static Graphic? HitIn(Transform node, Vector2 point)
    {
        if (!node.gameObject.activeInHierarchy) return null;
        var rect = RectTransform.Of(node.gameObject);
        if (rect is null || rect.group is { enabled: true, blocksRaycasts: false }) return null;
        for (var i = node.childCount - 1; i >= 0; i--)
        {
            var hit = HitIn(node.GetChild(i), point);
            if (hit is not null) return hit;
        }
        var graphic = rect.graphic;
        return graphic is { enabled: true, raycastTarget: true } && rect.Contains(point) ? graphic : null;
    }

    /// <summary>Brings every canvas to the window's size; canvases created since read it themselves.</summary>
    void FollowScreen()
    {
        var now = screenSize;
        if (now == screen) return;
        screen = now;
        foreach (var canvas in canvases) canvas.Resize(now);
    }

    public void Draw(IPainter target)
    {
        FollowScreen();
        SortCanvases();
        foreach (var canvas in canvases) DrawNode(target, canvas.transform, 1f, true);
    }

    void DrawNode(IPainter painter, Transform node, float alpha, bool interactable)
    {
        if (!node.gameObject.activeInHierarchy) return;
        var rect = RectTransform.Of(node.gameObject);
        if (rect is null) return;
        if (rect.group is { enabled: true } group)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
        }
        if (alpha <= 0f) return;
        if (rect.graphic is { enabled: true } graphic) graphic.Draw(painter, rect.screenRect, alpha, interactable, rect.pixelScale);
        for (var i = 0; i < node.childCount; i++) DrawNode(painter, node.GetChild(i), alpha, interactable);
        if (rect.graphic is { tintedBy.isFocused: true }) DrawFocusRing(painter, rect.screenRect, rect.pixelScale, alpha);
    }

    void DrawFocusRing(IPainter painter, Rect around, float pixelScale, float alpha)
    {
        var w = focusWidth * pixelScale;
        var gap = 2f * pixelScale;
        var r = new Rect(around.x - gap - w, around.y - gap - w, around.width + 2f * (gap + w), around.height + 2f * (gap + w));
        var c = focusColor with { a = focusColor.a * alpha };
        painter.FillRect(new Rect(r.x, r.y, r.width, w), c);
        painter.FillRect(new Rect(r.x, r.yMax - w, r.width, w), c);
        painter.FillRect(new Rect(r.x, r.y + w, w, r.height - 2f * w), c);
        painter.FillRect(new Rect(r.xMax - w, r.y + w, w, r.height - 2f * w), c);
    }

    void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].sortingOrder > c.sortingOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
    }

    sealed class Stage(UiSystem system) : IFrameStage
    {
        public void Run() => system.RunInput();
    }

    /// <summary>The one interface layer the renderer knows: the widgets of whichever engine is running.</summary>
    sealed class Pass(UiSystem system) : IUiPass
    {
        public void Paint(IPainter painter) => system.Draw(painter);
    }
}
