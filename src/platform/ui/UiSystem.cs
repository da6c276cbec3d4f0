using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mordale.Platform;

/// <summary>
/// The widgets of one engine: canvases, fades, pointer events and drawing. At the start of each frame it
/// advances fades and turns pointers into widget events; <see cref="drawStage"/> draws every canvas
/// through <see cref="painter"/> when the renderer runs it after the 3D scene.
/// </summary>
public sealed class UiSystem
{
    static readonly ConditionalWeakTable<Engine, UiSystem> Systems = new();

    Vector2 screen = new(1280f, 720f);
    readonly PointerRouter router;

    internal readonly List<Canvas> canvases = new();
    internal readonly FadeList fades = new();

    public IPointerSource? pointerSource;
    public IUiPainter? painter;

    /// <summary>How far, in screen pixels, a pressed pointer moves before a drag begins.</summary>
    public float dragThreshold = 10f;

    public IFrameStage drawStage { get; }

    public static UiSystem Of(Engine engine) => Systems.GetValue(engine, static e => new UiSystem(e));

    UiSystem(Engine engine)
    {
        router = new PointerRouter(this);
        engine.inputStages.Add(new Stage(RunInput));
        drawStage = new Stage(() =>
        {
            if (painter is not null) Draw(painter);
        });
    }

    /// <summary>The window in pixels; the window owner sets it every frame, headless it stays 1280x720.</summary>
    public Vector2 screenSize
    {
        get => screen;
        set
        {
            if (value == screen) return;
            screen = value;
            foreach (var canvas in canvases) canvas.Resize(value);
        }
    }

    public int activeFades => fades.count;

    void RunInput()
    {
        fades.Advance(Time.deltaTime, Time.unscaledDeltaTime);
        router.Run(pointerSource);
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
        var rect = node.gameObject.GetComponent<RectTransform>();
        if (rect is null || rect.group is { enabled: true, blocksRaycasts: false }) return null;
        for (var i = node.childCount - 1; i >= 0; i--)
        {
            var hit = HitIn(node.GetChild(i), point);
            if (hit is not null) return hit;
        }
        var graphic = rect.graphic;
        return graphic is { enabled: true, raycastTarget: true } && rect.Contains(point) ? graphic : null;
    }

    public void Draw(IUiPainter target)
    {
        SortCanvases();
        foreach (var canvas in canvases) DrawNode(target, canvas.transform, 1f, true);
    }

    static void DrawNode(IUiPainter painter, Transform node, float alpha, bool interactable)
    {
        if (!node.gameObject.activeInHierarchy) return;
        var rect = node.gameObject.GetComponent<RectTransform>();
        if (rect is null) return;
        if (rect.group is { enabled: true } group)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
        }
        if (alpha <= 0f) return;
        if (rect.graphic is { enabled: true } graphic) graphic.Draw(painter, rect.screenRect, alpha, interactable, rect.pixelScale);
        for (var i = 0; i < node.childCount; i++) DrawNode(painter, node.GetChild(i), alpha, interactable);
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

    sealed class Stage(Action run) : IFrameStage
    {
        public void Run() => run();
    }
}
