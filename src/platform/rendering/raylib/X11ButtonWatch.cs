using System.Runtime.InteropServices;

namespace Mordale.Platform;

/// <summary>
/// Counts presses of the primary mouse button straight from the X server, on a connection of its own. Raylib
/// keeps only the button's level, so a click whose press and release arrive in one batch leaves no trace there;
/// the server's raw press events do. Without X11 or its input extension it watches nothing and says so by
/// <see cref="available"/>.
/// </summary>
sealed class X11ButtonWatch : IDisposable
{
    const int GenericEvent = 35;
    const int RawButtonPress = 15;
    const int AllMasterDevices = 1;
    const int PrimaryButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int deviceId;
        public int maskLength;
        public IntPtr mask;
    }

    // The generic event cookie of an XEvent, padded to the union's full size.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct Cookie
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(48)] public IntPtr data;
    }

    // XIRawEvent up to its detail (the button number).
    const int RawDetailOffset = 56;

    delegate IntPtr OpenDisplay(IntPtr name);
    delegate int CloseDisplay(IntPtr display);
    delegate int QueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    delegate IntPtr DefaultRootWindow(IntPtr display);
    delegate int Pending(IntPtr display);
    delegate int NextEvent(IntPtr display, ref Cookie into);
    delegate int GetEventData(IntPtr display, ref Cookie cookie);
    delegate void FreeEventData(IntPtr display, ref Cookie cookie);
    delegate int Flush(IntPtr display);
    delegate int QueryVersion(IntPtr display, ref int major, ref int minor);
    delegate int SelectEvents(IntPtr display, IntPtr window, ref EventMask mask, int count);

    readonly IntPtr x11, xi, display;
    readonly int opcode;
    readonly CloseDisplay? close;
    readonly Pending? pending;
    readonly NextEvent? next;
    readonly GetEventData? getData;
    readonly FreeEventData? freeData;
    Cookie scratch;

    public X11ButtonWatch()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out x11)) return;
        if (!NativeLibrary.TryLoad("libXi.so.6", out xi)) return;
        var open = Function<OpenDisplay>(x11, "XOpenDisplay");
        close = Function<CloseDisplay>(x11, "XCloseDisplay");
        var query = Function<QueryExtension>(x11, "XQueryExtension");
        var root = Function<DefaultRootWindow>(x11, "XDefaultRootWindow");
        pending = Function<Pending>(x11, "XPending");
        next = Function<NextEvent>(x11, "XNextEvent");
        getData = Function<GetEventData>(x11, "XGetEventData");
        freeData = Function<FreeEventData>(x11, "XFreeEventData");
        var flush = Function<Flush>(x11, "XFlush");
        var version = Function<QueryVersion>(xi, "XIQueryVersion");
        var select = Function<SelectEvents>(xi, "XISelectEvents");
        if (open is null || close is null || query is null || root is null || pending is null || next is null || getData is null
            || freeData is null || flush is null || version is null || select is null) return;
        display = open(IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        int major = 2, minor = 0;
        if (query(display, "XInputExtension", out opcode, out _, out _) == 0 || version(display, ref major, ref minor) != 0)
        {
            Close();
            return;
        }
        var bits = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(bits, 1 << RawButtonPress);
            var mask = new EventMask { deviceId = AllMasterDevices, maskLength = 4, mask = bits };
            select(display, root(display), ref mask, 1);
            flush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(bits);
        }
        available = true;
    }

    public bool available { get; private set; }

    /// <summary>Presses of the primary button since the last call, anywhere on the display.</summary>
    public int TakePresses()
    {
        if (!available) return 0;
        var presses = 0;
        while (pending!(display) > 0)
        {
            next!(display, ref scratch);
            if (scratch.type != GenericEvent || scratch.extension != opcode || getData!(display, ref scratch) == 0) continue;
            if (scratch.evtype == RawButtonPress && Marshal.ReadInt32(scratch.data, RawDetailOffset) == PrimaryButton) presses++;
            freeData!(display, ref scratch);
        }
        return presses;
    }

    public void Dispose() => Close();

    void Close()
    {
        if (display != IntPtr.Zero) close?.Invoke(display);
        available = false;
    }

    static T? Function<T>(IntPtr library, string name) where T : Delegate
        => NativeLibrary.TryGetExport(library, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
}
