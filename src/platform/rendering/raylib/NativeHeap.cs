using System.Runtime.InteropServices;

namespace Mordale.Platform;

/// <summary>
/// Hands freed native memory back to the system. Mesa's shader compiler, font loading and mesh uploads free what
/// they worked in, but glibc keeps those pages in the process; looked at once every so many frames, the free part
/// of the heap is released once it has grown by much since the last release. Released chunks still count as free,
/// so growth, not the total, is what calls for another. Where the C library has no such calls (not glibc) it does nothing.
/// </summary>
sealed unsafe class NativeHeap
{
    /// <summary>Frames between looks: about two seconds at 60 frames a second.</summary>
    public const int checkEvery = 120;

    /// <summary>Growth of the free bytes held in the heap above which they go back.</summary>
    public const long releaseAbove = 4 << 20;

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    readonly delegate* unmanaged<MallInfo2> mallinfo2;
    readonly delegate* unmanaged<nuint, int> mallocTrim;
    int frames;
    long freeAfterRelease;

    public NativeHeap()
    {
        if (!TryGlibc("mallinfo2", out var info) || !TryGlibc("malloc_trim", out var trim)) return;
        mallinfo2 = (delegate* unmanaged<MallInfo2>)info;
        mallocTrim = (delegate* unmanaged<nuint, int>)trim;
    }

    public bool available => mallocTrim != null;

    /// <summary>
    /// Blocks from this size up (glibc's starting value) get a mapping of their own, given back as soon as they are
    /// freed; free memory this large at the heap's top goes back at once. At glibc's 128 KB the top went back and was
    /// taken again two to four times a frame: 8-15 thousand page faults a second for memory every frame needs anyway.
    /// </summary>
    public const int ownMappingFrom = 128 << 10, releaseTopFrom = 4 << 20;

    /// <summary>
    /// Keeps those two sizes fixed. Left to itself, glibc raises the first to the largest mapped block freed so far
    /// (up to 32 MB) and the second to twice that, so once loading has freed a few large blocks, the driver's
    /// mid-sized blocks of every frame land in the heap, which then holds 13-21 MB free all round. Fixed, the driver's
    /// 64 KB triangle bins still come from the heap. Called before the window opens, so the driver's first blocks
    /// already follow it.
    /// </summary>
    public static void FixMappingSizes()
    {
        const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3;
        if (!TryGlibc("mallopt", out var entry)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)entry;
        mallopt(M_MMAP_THRESHOLD, ownMappingFrom);
        mallopt(M_TRIM_THRESHOLD, releaseTopFrom);
    }

    /// <summary>A call of glibc's own; none on other systems or C libraries.</summary>
    static bool TryGlibc(string name, out nint entry)
    {
        entry = 0;
        return OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, name, out entry);
    }

    /// <summary>Free bytes the heap holds now, or 0 where that cannot be read.</summary>
    public long freeBytes => available ? (long)mallinfo2().fordblks : 0;

    /// <summary>How many times the free part went back, for tests.</summary>
    public int releases { get; private set; }

    /// <summary>Once a frame; on every <see cref="checkEvery"/>th call, releases the free part if it has grown by much.</summary>
    public void AfterFrame()
    {
        if (!available || ++frames < checkEvery) return;
        frames = 0;
        var free = freeBytes;
        if (free > freeAfterRelease + releaseAbove)
        {
            mallocTrim(0);
            releases++;
            freeAfterRelease = free;
        }
        // Free chunks taken into use again lower the mark, so later frees count from there.
        else if (free < freeAfterRelease) freeAfterRelease = free;
    }
}
