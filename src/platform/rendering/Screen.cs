namespace Mordale.Platform;

/// <summary>A size in pixels.</summary>
public readonly record struct Resolution(int width, int height);

/// <summary>
/// Size of the window's drawable area in pixels (one per session), and whether the window fills its monitor. Headless it keeps
/// the size the run asked for, and going fullscreen takes the size of a modelled monitor, so the interface
/// scales as it would in the window.
/// </summary>
public static class Screen
{
    sealed class State
    {
        public bool full;
        public Resolution windowed = new(1280, 720);
        public Resolution monitor = new(1920, 1080);
        public int width = 1280, height = 720;
    }

    static State s => Engine.Owned<State>();

    public static int width
    {
        get => s.width;
        internal set => s.width = value;
    }

    public static int height
    {
        get => s.height;
        internal set => s.height = value;
    }

    /// <summary>Borderless fullscreen on the monitor the window is on; in the window it takes effect before the next frame.</summary>
    public static bool fullScreen
    {
        get => s.full;
        set
        {
            if (value == s.full) return;
            s.full = value;
            if (Application.isHeadless)
            {
                var size = value ? s.monitor : s.windowed;
                (width, height) = (size.width, size.height);
            }
        }
    }

    /// <summary>The size the window has, or goes back to, when it is not fullscreen.</summary>
    public static Resolution windowedResolution => s.windowed;

    /// <summary>For headless runs and tests that lay out for another window size.</summary>
    public static void SetResolution(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), "a screen has at least one pixel");
        width = newWidth;
        height = newHeight;
        if (!s.full) s.windowed = new Resolution(newWidth, newHeight);
    }

    /// <summary>Headless and in tests: the monitor that fullscreen fills (1920x1080 at start).</summary>
    public static void SetMonitor(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), "a monitor has at least one pixel");
        s.monitor = new Resolution(newWidth, newHeight);
        if (s.full && Application.isHeadless) (width, height) = (newWidth, newHeight);
    }

    /// <summary>The window reports what it has become: its drawable size, its monitor, and whether it fills it now.</summary>
    internal static void Follow(int newWidth, int newHeight, Resolution monitorSize, bool filling)
    {
        width = newWidth;
        height = newHeight;
        s.monitor = monitorSize;
        if (!s.full && !filling) s.windowed = new Resolution(newWidth, newHeight);
    }
}
