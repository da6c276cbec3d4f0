namespace Mordale.Platform;

/// <summary>
/// Screenshots as PNG files or textures. A request is served when the current frame is complete, before it is shown;
/// headless there is no picture and requests are refused.
/// </summary>
public static class ScreenCapture
{
    internal readonly record struct Request(string path, Rect? crop, int superSize = 1, Action<Texture>? received = null);

    static readonly Queue<Request> queue = new();

    /// <summary>Set by the window while it can read its pictures back.</summary>
    internal static bool available { get; set; }

    internal static Queue<Request> pending => queue;

    /// <summary>Screenshots that could not be written in this run.</summary>
    public static int failedWrites { get; internal set; }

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
        if (!available) return false;
        queue.Enqueue(request);
        return true;
    }
}
