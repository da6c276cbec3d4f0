namespace Mordale;

/// <summary>A main camera over an empty backdrop, for the scenes that only pass through.</summary>
public static class PlainView
{
    public static void Build(Color background)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.mainTag };
        camera.AddComponent<Camera>().backgroundColor = background;
    }
}
