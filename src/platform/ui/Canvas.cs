using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// The root of a widget tree. Layouts are authored at the reference resolution; the scale factor blends
/// the width and height ratios of the window (0 follows the width, 1 the height) in log space.
/// </summary>
public sealed class Canvas : Component
{
    Vector2 reference = new(1280f, 720f);
    float match = 0.5f;
    Vector2 screen;
    UiSystem? system;

    /// <summary>Bumped when the size in canvas units changes, so the root rectangle is recomputed.</summary>
    internal int sizeVersion = 1;

    /// <summary>Higher draws later and is hit first.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution
    {
        get => reference;
        set { reference = value; Rescale(); }
    }

    public float matchWidthOrHeight
    {
        get => match;
        set { match = Mathf.Clamp01(value); Rescale(); }
    }

    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas in canvas units: the window divided by the scale factor.</summary>
    public Vector2 size { get; private set; }

    public RectTransform rectTransform { get; private set; } = null!;

    internal override void EngineAwake()
    {
        rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        rectTransform.ownCanvas = this;
        system = UiSystem.Of(gameObject.engine);
        Resize(UiSystem.screenSize);
    }

    internal override void EngineEnable() => system?.canvases.Add(this);
    internal override void EngineDisable() => system?.canvases.Remove(this);

    internal void Resize(Vector2 screenSize)
    {
        if (screenSize == screen) return;
        screen = screenSize;
        Rescale();
    }

    void Rescale()
    {
        scaleFactor = ScaleFor(screen, reference, match);
        size = screen / scaleFactor;
        sizeVersion++;
    }

    /// <summary>The scale a canvas of this reference and match has on a window of <paramref name="screenSize"/>; overlays drawn beside the interface use it to keep in step.</summary>
    public static float ScaleFor(Vector2 screenSize, Vector2 referenceSize, float matchWidthOrHeight)
    {
        var logWidth = MathF.Log2(MathF.Max(screenSize.X, 1f) / referenceSize.X);
        var logHeight = MathF.Log2(MathF.Max(screenSize.Y, 1f) / referenceSize.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
    }
}
