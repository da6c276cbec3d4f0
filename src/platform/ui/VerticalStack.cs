namespace Mordale.Platform;

/// <summary>
/// Stacks the active children top to bottom in sibling order, each at its own height (sizeDelta.y),
/// stretched to the container's width inside the padding.
/// </summary>
public sealed class VerticalStack : Component
{
    public float spacing;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;

    /// <summary>Stack from the bottom edge upwards instead.</summary>
    public bool fromBottom;

    internal override void EngineAwake()
    {
        var rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        rect.stack = this;
    }

    internal void Arrange(RectTransform container)
    {
        if (!enabled) return;
        var area = container.layoutRect;
        var width = area.width - paddingLeft - paddingRight;
        var y = fromBottom ? area.yMax - paddingBottom : area.y + paddingTop;
        var children = container.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null) continue;
            var height = rect.sizeDelta.Y;
            if (fromBottom) y -= height;
            rect.Drive(new Rect(area.x + paddingLeft, y, width, height));
            y += fromBottom ? -spacing : height + spacing;
        }
    }
}
