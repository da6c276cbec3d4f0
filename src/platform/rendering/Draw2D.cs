namespace Mordale.Platform;

/// <summary>Where the interface and the overlay find the painter of this run, and where interface layers register.</summary>
public static class Draw2D
{
    public static IPainter painter { get; set; } = new NullPainter();

    /// <summary>Interface layers, painted in order each frame between the scene and the overlay.</summary>
    public static readonly List<IUiPass> uiPasses = new();
}
