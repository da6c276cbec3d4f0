/*
 * Builds the screenshot tool's small window on a canvas of its own, parented to the Snapscreen it
 * drives so that it goes away with it. The button calls TakeScreenshot directly, while the keys
 * are just listed as text.
 */
using Quillfen;

namespace Mordale;

/// <summary>The shot tool's window in the top-left corner: a title, the "Take" button and the keys.</summary>
public static class DevToolsWindow
{
    public static readonly Rect Area = new(16f, 56f, 256f, 128f);
    /// <summary>
    /// Relative to the panel, not the screen: 30 + 196 + 30 fills the width of 256, and 41 + 46 =
    /// 87 ends above the key line at 96.
    /// </summary>
    public static readonly Rect TakeButton = new(30f, 41f, 196f, 46f);

    static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.92f);
    static readonly Color Well = new(0.17f, 0.21f, 0.28f);

    public static GameObject Build(Snapscreen snapscreen)
    {
        var canvas = new GameObject("QuillfenCanvas", snapscreen.transform).AddComponent<Canvas>();
        canvas.sortingOrder = 90;
        var panel = Ui.Box(canvas.transform, "Snapscreen Window", PanelColor, Ui.TopLeft, Area.size, Area.position, 10f);
        panel.raycastTarget = true;
        var p = panel.transform;
        Ui.Label(p, "Title", "Snapscreen", 18, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(Area.width - 24f, 24f), new Vector2(12f, 8f), Ui.Gold);
        Ui.Button(p, "Take", "Take", 22, Well, Ui.TopLeft, TakeButton.size, TakeButton.position, snapscreen.TakeScreenshot);
        Ui.KeyHint(p, "Keys", "F9 guide   F12 shot", Ui.TopLeft, new Vector2(Area.width - 24f, 24f), new Vector2(12f, 96f));
        return canvas.gameObject;
    }
}
