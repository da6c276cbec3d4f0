namespace Mordale.Platform;

/// <summary>Opacity and input switches for a widget and everything under it; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    internal override void EngineAwake()
    {
        var rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        rect.group = this;
    }

    /// <summary>False when this or any enclosing group switches interaction off.</summary>
    internal static bool AllowsInteraction(GameObject from)
    {
        for (var t = from.transform; t is not null; t = t.parent)
        {
            var group = RectTransform.Of(t.gameObject)?.group;
            if (group is not null && group.enabled && !group.interactable) return false;
        }
        return true;
    }
}
