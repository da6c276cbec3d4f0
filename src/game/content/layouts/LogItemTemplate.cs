namespace Mordale;

/// <summary>The score pop-up line: gold caps on a faint strip, as tall as the stack spaces them.</summary>
static class LogItemTemplate
{
    public static void Register()
    {
        if (Resources.Load<Template>(LogItem.TemplatePath) is not null) return;
        Resources.Register(LogItem.TemplatePath, new Template("LogItem", Build) { recycled = true });
    }

    static GameObject Build()
    {
        var go = new GameObject("LogItem");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(380f, 30f);
        var item = go.AddComponent<LogItem>();
        item.text = Ui.Label(go.transform, "Text", "", 22, TextAnchor.MiddleLeft, Ui.Left, new Vector2(380f, 30f), new Vector2(8f, 0f), Ui.Gold);
        return go;
    }
}
