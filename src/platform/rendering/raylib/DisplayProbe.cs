using System.Runtime.InteropServices;

namespace Mordale.Platform;

/// <summary>
/// Whether a window can be opened at all. Our raylib speaks X11 only (loading libX11 at run time), and a named
/// display that cannot be opened makes it crash rather than fail, so we open a connection first. The connection
/// is held until the window has its own: an X server left with no client resets, and a window opened during
/// that reset fails.
/// </summary>
sealed class DisplayProbe : IDisposable
{
    delegate IntPtr OpenDisplay(IntPtr name);
    delegate int CloseDisplay(IntPtr display);

    readonly IntPtr display;
    readonly CloseDisplay? close;

    DisplayProbe(IntPtr display, CloseDisplay close)
    {
        this.display = display;
        this.close = close;
    }

    /// <summary>A held connection to the display, or null when there is none that opens.</summary>
    public static DisplayProbe? Open()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return null;
        // Left loaded: the window library loads the same one next.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
        var display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
        return display == IntPtr.Zero ? null : new DisplayProbe(display, Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close));
    }

    public void Dispose() => close?.Invoke(display);
}
