/*
 * Creates the canvases, boxes, texts and buttons the layouts are made of, and holds their shared
 * anchors and colours. Node and Fill are the two bases: one places a rect of fixed size, the other
 * stretches it over its parent. Box and Label build on Node, and the richer widgets build on
 * those, so a change to a base reaches them all. Widgets ignore the pointer unless a builder or
 * caller turns raycasts on.
 */
namespace Mordale;

/// <summary>Small builders for widget trees, in canvas units of the 1280x720 reference with y down.</summary>
static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent, with y 0 at the top and 1 at the bottom. Offsets from a
    /// bottom or right anchor are therefore negative to move inward.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f), Center = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f), Bottom = new(0.5f, 1f), BottomRight = new(1f, 1f);

    /// <summary>
    /// Dark text for bright surfaces, such as the gold MVP tag and the accent level badges.
    /// </summary>
    public static readonly Color Ink = new(0.05f, 0.06f, 0.09f);
    /// <summary>
    /// See-through by default; windows that need a denser backing override only the alpha, using a
    /// with expression.
    /// </summary>
    public static readonly Color Panel = new(0.06f, 0.08f, 0.12f, 0.78f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Accent = new(1f, 0.62f, 0.1f);
    public static readonly Color Go = new(0.2f, 0.72f, 0.32f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.84f);

    /// <summary>
    /// A higher order draws on top: the splash uses 0, the name plates 5 and a settings canvas of
    /// its own 50.
    /// </summary>
    public static Canvas Canvas(string name, int order)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// A null pivot is passed on as it is, leaving the choice to Place.
    /// </summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Place(anchor, size, position, pivot);
        return rect;
    }

    /// <summary>
    /// Follows the parent's size, kept inset units away from its edges; 0 covers the parent
    /// completely.
    /// </summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch(inset);
        return rect;
    }

    public static Image Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position, float corner = 0f)
    {
        var image = Node(parent, name, anchor, size, position).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        // Decoration must not swallow clicks meant for what lies beneath. Controls made from a
        // box, such as buttons and slider tracks, set this back to true.
        image.raycastTarget = false;
        return image;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = Box(parent, name, color, anchor, size, position);
        image.sprite = sprite;
        return image;
    }

    /// <summary>A horizontal bar filled from the left, on a darker track.</summary>
    public static Image Bar(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position, out Image track)
    {
        // A radius of half the height gives fully rounded ends: a bar 8 high gets 4.
        track = Box(parent, name, new Color(0f, 0f, 0f, 0.55f), anchor, size, position, size.Y * 0.5f);
        return FilledBar(track.transform, "Fill", color);
    }

    /// <summary>A fill across <paramref name="track"/>, inset a little, that grows from the left with its fill amount.</summary>
    public static Image FilledBar(Transform track, string name, Color color)
    {
        var fill = Fill(track, name, 2f).gameObject.AddComponent<Image>();
        fill.color = color;
        // Only the Filled type makes the drawn part follow the fill amount; the rect itself keeps
        // its full width.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        return fill;
    }

    public static Text Label(Transform parent, string name, string text, int size, TextAnchor alignment, Vector2 anchor, Vector2 box, Vector2 position, Color? color = null)
    {
        var label = Node(parent, name, anchor, box, position).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        // White stands in when no colour is given, since a Color default can't be written in the
        // parameter list.
        label.color = color ?? Color.white;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> runs on release over it.</summary>
    public static Button Button(Transform parent, string name, string caption, int size, Color color, Vector2 anchor, Vector2 box, Vector2 position, Action? onClick)
    {
        // The radius is half the height up to a limit of 14: a button 20 high gets 10, one 68 high
        // gets 14.
        var face = Box(parent, name, color, anchor, box, position, MathF.Min(box.Y * 0.5f, 14f));
        face.raycastTarget = true;
        var button = face.gameObject.AddComponent<Button>();
        // With no handler the button is still built, and a listener can be added to the returned
        // object.
        if (onClick is not null) button.onClick.AddListener(onClick);
        // The caption fills the whole face but has raycasts off, so clicks on the letters reach
        // the button.
        Label(face.transform, "Caption", caption, size, TextAnchor.MiddleCenter, Center, box, Vector2.Zero);
        return button;
    }

    /// <summary>A small key cap with the key's name, shown next to controls a first-time player needs.</summary>
    public static Text KeyHint(Transform parent, string name, string text, Vector2 anchor, Vector2 box, Vector2 position)
        => Label(parent, name, text, 14, TextAnchor.MiddleCenter, anchor, box, position, Muted);
}
