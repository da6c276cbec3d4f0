namespace Mordale.Platform;

/// <summary>Headless drawing: keeps the window size it was given and counts what it was asked to draw.</summary>
public sealed class NullBackend : IRenderBackend
{
    public NullBackend(int width = 1280, int height = 720)
    {
        windowWidth = width;
        windowHeight = height;
    }

    public int windowWidth { get; set; }
    public int windowHeight { get; set; }
    public IPainter painter { get; } = new NullPainter();
    public int framesDrawn { get; private set; }
    public int renderersSeen { get; private set; }

    public void DrawScene(in SceneFrame frame, DrawLists draws)
    {
        framesDrawn++;
        renderersSeen = draws.opaque.count + draws.transparent.count;
    }

    public void BeginInterface() { }
    public void EndInterface() { }
}
