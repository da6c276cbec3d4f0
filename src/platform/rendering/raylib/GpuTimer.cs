using System.Runtime.InteropServices;

namespace Mordale.Platform;

/// <summary>
/// GPU time of each frame from GL_TIME_ELAPSED queries, read a few frames late so the CPU never waits.
/// The GL entry points come from GLX, the way raylib's window reaches GL on X11; elsewhere there is no GPU figure.
/// </summary>
sealed unsafe class GpuTimer : IDisposable
{
    const uint timeElapsed = 0x88BF, queryResult = 0x8866, queryResultAvailable = 0x8867;
    const int depth = 4;

    readonly delegate* unmanaged<int, uint*, void> genQueries;
    readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    readonly delegate* unmanaged<uint, uint, void> beginQuery;
    readonly delegate* unmanaged<uint, void> endQuery;
    readonly delegate* unmanaged<uint, uint, int*, void> getQueryObjectiv;
    readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryObjectui64v;
    readonly uint[] queries = new uint[depth];
    readonly bool[] issued = new bool[depth];
    int frame;

    public GpuTimer()
    {
        if (Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }) return;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup)) return;
        var getProc = (delegate* unmanaged<byte*, nint>)lookup;
        nint Find(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return getProc(p);
        }
        genQueries = (delegate* unmanaged<int, uint*, void>)Find("glGenQueries");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)Find("glDeleteQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)Find("glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)Find("glEndQuery");
        getQueryObjectiv = (delegate* unmanaged<uint, uint, int*, void>)Find("glGetQueryObjectiv");
        getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)Find("glGetQueryObjectui64v");
        if (genQueries == null || beginQuery == null || endQuery == null || getQueryObjectiv == null || getQueryObjectui64v == null) return;
        fixed (uint* ids = queries) genQueries(depth, ids);
        available = queries[0] != 0;
    }

    public bool available { get; }

    /// <summary>Milliseconds of the newest frame whose result has arrived.</summary>
    public double lastMilliseconds { get; private set; }

    public void Begin()
    {
        if (!available) return;
        var slot = frame % depth;
        if (issued[slot]) Collect(slot);
        beginQuery(timeElapsed, queries[slot]);
    }

    public void End()
    {
        if (!available) return;
        endQuery(timeElapsed);
        issued[frame % depth] = true;
        frame++;
    }

    void Collect(int slot)
    {
        issued[slot] = false;
        int ready;
        getQueryObjectiv(queries[slot], queryResultAvailable, &ready);
        // Still running after a full ring of frames: skip it rather than stall the frame.
        if (ready == 0) return;
        ulong nanoseconds;
        getQueryObjectui64v(queries[slot], queryResult, &nanoseconds);
        lastMilliseconds = nanoseconds / 1e6;
    }

    public void Dispose()
    {
        if (!available || deleteQueries == null) return;
        fixed (uint* ids = queries) deleteQueries(depth, ids);
    }
}
