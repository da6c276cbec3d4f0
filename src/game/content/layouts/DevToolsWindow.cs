using Quillfen;

namespace Mordale;

/// <summary>The shot tool's window in the top-left corner: a title, the "Take" button and the keys.</summary>
public static class DevToolsWindow
{
    public static readonly Rect Area = new(16f, 56f, 256f, 128f);
    public static readonly Rect TakeButton = new(30f, 41f, 196f, 46f);

    public static GameObject Build(Snapscreen snapscreen)
    {
        var canvas = new GameObject("Quillfen Canvas", snapscreen.transform).AddComponent<Canvas>();
        canvas.sortingOrder = 90;
        var panel = WidgetKit.Box("Snapscreen Window", canvas.transform, Area, WidgetKit.Panel, 10f);
        var p = panel.transform;
        WidgetKit.Label("Title", p, new Rect(12f, 8f, Area.width - 24f, 24f), "Snapscreen", 18, TextAnchor.MiddleLeft, WidgetKit.Accent);
        WidgetKit.Button("Take", p, TakeButton, "Take", 22, snapscreen.TakeScreenshot);
        WidgetKit.Label("Keys", p, new Rect(12f, 96f, Area.width - 24f, 24f), "F9 guide   F12 shot", 15, TextAnchor.MiddleCenter, WidgetKit.Muted);
        return canvas.gameObject;
    }
}
