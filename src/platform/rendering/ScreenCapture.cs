namespace Mordale.Platform;

/// <summary>
/// Screenshots as PNG files or textures. A request is served when the current frame is complete, before it is shown;
/// headless there is no picture and requests are refused.
/// </summary>
public static class ScreenCapture
{
    internal readonly record struct Request(string path, Rect? crop, int superSize = 1, Action<Texture>? received = null);

    sealed class State
    {
        public readonly Queue<Request> queue = new();
        public bool available;
        public int failedWrites;
    }

    static State s => Engine.Owned<State>();

    /// <summary>Set by the window while it can read its pictures back.</summary>
    internal static bool available
    {
        get => s.available;
        set => s.available = value;
    }

    internal static Queue<Request> pending => s.queue;

    /// <summary>Screenshots that could not be written in this run.</summary>
    public static int failedWrites
    {
        get => s.failedWrites;
        internal set => s.failedWrites = value;
    }

    public static bool CaptureScreenshot(string path) => Enqueue(new Request(path, null));

    /// <summary>Only the given rectangle of the window (pixels from the top-left) is written.</summary>
    public static bool CaptureScreenshot(string path, Rect crop) => Enqueue(new Request(path, crop));

    /// <summary>
    /// Hands the finished frame to <paramref name="received"/> as a texture, enlarged <paramref name="superSize"/> times
    /// in each direction with a smooth filter (the window cannot draw beyond its own size).
    /// </summary>
    public static bool CaptureScreenshotAsTexture(int superSize, Action<Texture> received)
        => Enqueue(new Request("", null, Math.Max(1, superSize), received));

    static bool Enqueue(Request request)
    {
        var state = s;
        if (!state.available) return false;
        state.queue.Enqueue(request);
        return true;
    }
}
