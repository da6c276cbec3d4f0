using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// Where a widget sits inside its parent's rectangle: anchors and pivot are fractions of the parent
/// (0,0 top-left, 1,1 bottom-right), sizes and positions are canvas units with y down.
/// The rectangle is recomputed only when this element, an ancestor, the canvas size or a scale changed.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMinValue = new(0.5f), anchorMaxValue = new(0.5f), pivotValue = new(0.5f);
    Vector2 sizeDeltaValue = new(100f), anchoredPositionValue;

    bool dirty = true;
    int seenPose = -1, seenParentVersion = -1, seenCanvasVersion = -1;
    RectTransform? seenParent;
    Rect local;
    UiAffine toCanvas = UiAffine.identity;

    /// <summary>Bumped on every recompute; children compare it to know their parent moved.</summary>
    internal int layoutVersion;
    internal Rect? drivenRect;
    internal RectTransform? parentRect;
    internal Canvas? canvas;
    internal Canvas? ownCanvas;
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal VerticalStack? stack;

    public Vector2 anchorMin { get => anchorMinValue; set => Set(ref anchorMinValue, value); }
    public Vector2 anchorMax { get => anchorMaxValue; set => Set(ref anchorMaxValue, value); }
    public Vector2 pivot { get => pivotValue; set => Set(ref pivotValue, value); }
    public Vector2 sizeDelta { get => sizeDeltaValue; set => Set(ref sizeDeltaValue, value); }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set => Set(ref anchoredPositionValue, value); }

    /// <summary>Anchors at one point of the parent, with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-2f * inset);
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle around the pivot, in this element's own units.</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            var pivotPoint = PivotPoint();
            return new Rect(local.x - pivotPoint.X, local.y - pivotPoint.Y, local.width, local.height);
        }
    }

    public Rect canvasRect
    {
        get { EnsureLayout(); return toCanvas.Apply(local); }
    }

    public Rect screenRect
    {
        get
        {
            var r = canvasRect;
            var s = canvas?.scaleFactor ?? 1f;
            return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
        }
    }

    /// <summary>The pivot in screen pixels; setting it moves the element there.</summary>
    public Vector2 position
    {
        get
        {
            EnsureLayout();
            return toCanvas.Apply(PivotPoint()) * (canvas?.scaleFactor ?? 1f);
        }
        set
        {
            EnsureLayout();
            var parentToCanvas = parentRect?.toCanvas ?? UiAffine.identity;
            var target = parentToCanvas.Invert(value / (canvas?.scaleFactor ?? 1f));
            anchoredPosition += target - PivotPoint();
        }
    }

    public bool Contains(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    public RectTransform? parentRectTransform => transform.parent is { } up ? Of(up.gameObject) : null;

    /// <summary>
    /// The object's rectangle, as <c>GetComponent&lt;RectTransform&gt;()</c> finds it: layout and pointer hits ask
    /// for it at every node of every frame, and a check against this one sealed type is cheaper than the generic lookup.
    /// </summary>
    internal static RectTransform? Of(GameObject gameObject)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectTransform rect && !rect.isDestroyed) return rect;
        return null;
    }

    /// <summary>The rectangle in this element's layout space, where its children are placed.</summary>
    internal Rect layoutRect => local;

    /// <summary>Screen pixels per canvas unit at this element, counting its scale.</summary>
    internal float pixelScale => toCanvas.scale.Y * (canvas?.scaleFactor ?? 1f);

    /// <summary>Forces a recompute, for changes the element cannot see (a canvas swapped under it).</summary>
    public void SetDirty() => dirty = true;

    internal override void EngineAwake() => ownCanvas = gameObject.GetComponent<Canvas>();

    internal override void EngineEnable() => dirty = true;

    internal override void EngineDisable()
    {
        if (parentRect is not null) parentRect.dirty = true;
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        dirty = true;
    }

    Vector2 PivotPoint() => local.position + local.size * pivotValue;

    /// <summary>Brings this element's rectangle up to date, resolving its ancestors first.</summary>
    internal void EnsureLayout()
    {
        var parentTransform = transform.parent;
        var parent = parentTransform is null ? null : Of(parentTransform.gameObject);
        parent?.EnsureLayout();
        parent?.stack?.Arrange(parent);
        var canvasNow = ownCanvas ?? parent?.canvas;
        var canvasVersion = ownCanvas?.sizeVersion ?? 0;
        var stale = dirty || seenPose != transform.poseVersion || seenParent != parent
            || seenParentVersion != (parent?.layoutVersion ?? 0) || seenCanvasVersion != canvasVersion || canvas != canvasNow;
        if (!stale) return;

        parentRect = parent;
        canvas = canvasNow;
        seenParent = parent;
        seenPose = transform.poseVersion;
        seenParentVersion = parent?.layoutVersion ?? 0;
        seenCanvasVersion = canvasVersion;
        dirty = false;
        layoutVersion++;

        if (ownCanvas is not null)
        {
            local = new Rect(0f, 0f, ownCanvas.size.X, ownCanvas.size.Y);
            toCanvas = UiAffine.identity;
            return;
        }
        if (parent?.stack is not { enabled: true }) drivenRect = null;
        local = drivenRect ?? Anchored(parent?.local ?? default);
        var scale = transform.localScale;
        toCanvas = (parent?.toCanvas ?? UiAffine.identity).ScaledAbout(PivotPoint(), new Vector2(scale.X, scale.Y));
    }

    Rect Anchored(Rect parent)
    {
        var min = parent.position + parent.size * anchorMinValue;
        var max = parent.position + parent.size * anchorMaxValue;
        // An inset larger than the space (an empty slider's fill) leaves nothing, not a flipped sliver.
        var size = Vector2.Max(max - min + sizeDeltaValue, Vector2.Zero);
        var pivotAt = Vector2.Lerp(min, max, pivotValue) + anchoredPositionValue;
        var corner = pivotAt - size * pivotValue;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>The stack's placement of this element changed.</summary>
    internal void Drive(Rect placed)
    {
        if (drivenRect == placed) return;
        drivenRect = placed;
        dirty = true;
    }
}
