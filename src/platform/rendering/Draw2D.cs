namespace Mordale.Platform;

/// <summary>Where the interface and the overlay find the painter of this session, and where interface layers register.</summary>
public static class Draw2D
{
    sealed class State
    {
        public IPainter painter = new NullPainter();
        public readonly List<IUiPass> uiPasses = new();
    }

    public static IPainter painter
    {
        get => Engine.Owned<State>().painter;
        set => Engine.Owned<State>().painter = value;
    }

    /// <summary>Interface layers, painted in order each frame between the scene and the overlay.</summary>
    public static List<IUiPass> uiPasses => Engine.Owned<State>().uiPasses;

    internal static List<IUiPass> UiPassesOf(Engine engine) => engine.Own<State>().uiPasses;
}
