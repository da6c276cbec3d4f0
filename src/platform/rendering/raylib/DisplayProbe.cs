using System.Runtime.InteropServices;

namespace Mordale.Platform;

/// <summary>
/// Whether a window can be opened at all. Our raylib speaks X11 only (loading libX11 at run time), and a named
/// display that cannot be opened makes it crash rather than fail, so we open and close a connection first.
/// </summary>
static class DisplayProbe
{
    delegate IntPtr OpenDisplay(IntPtr name);
    delegate int CloseDisplay(IntPtr display);

    public static bool CanOpen()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
            var display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
