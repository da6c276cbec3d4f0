/*
 * Makes UI objects under a given parent from a name and a rect. Node creates the object and places
 * it by the rect's position and size, Box and Label each add one graphic to such a node, and
 * Button lays a Label over a Box. Nothing is cached, so every call creates new objects and the
 * returned component is the caller's handle on them.
 */
namespace Mordale;

/// <summary>Small builders for the developer-facing and settings layouts: panels, labels and buttons placed from the parent's top-left.</summary>
static class WidgetKit
{
    public static readonly Color Panel = Color.FromBytes(24, 30, 40, 238);
    public static readonly Color Well = Color.FromBytes(44, 54, 70);
    public static readonly Color Accent = Color.FromBytes(255, 176, 46);
    public static readonly Color Ink = Color.FromBytes(236, 240, 245);
    public static readonly Color Muted = Color.FromBytes(150, 162, 180);

    public static RectTransform Node(string name, Transform parent, Rect at)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, at.size, at.position);
        return rect;
    }

    public static Image Box(string name, Transform parent, Rect at, Color color, float cornerRadius = 0f)
    {
        var image = Node(name, parent, at).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(string name, Transform parent, Rect at, string text, int size, TextAnchor alignment, Color color)
    {
        var label = Node(name, parent, at).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color;
        // Labels take no pointer hits, so a caption lying over a button's background does not
        // catch the click meant for it.
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(string name, Transform parent, Rect at, string caption, int size, Action onClick)
    {
        var background = Box(name, parent, at, Well, 8f);
        // The rect starts at zero because it is relative to the background: a 200 by 40 button
        // gets a 200 by 40 caption wherever it stands.
        Label("Caption", background.transform, new Rect(0f, 0f, at.width, at.height), caption, size, TextAnchor.MiddleCenter, Ink);
        var button = background.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }
}
