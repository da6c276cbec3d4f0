namespace Mordale.Platform;

/// <summary>Size of the window's drawable area in pixels; headless it keeps the size the run asked for.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;

    /// <summary>For headless runs and tests that lay out for another window size.</summary>
    public static void SetResolution(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), "a screen has at least one pixel");
        width = newWidth;
        height = newHeight;
    }
}
