using System.Diagnostics;

namespace Mordale.Platform;

/// <summary>
/// Exclusive wall time per section of the frame, for benchmarks: each behaviour type's hooks, routines and
/// calls, the physics step, the physics queries and the drawing. Switched off it costs one branch per section. The section
/// names are the program's; the figures and the switch are each session's own.
/// </summary>
public static class FrameProfiler
{
    internal sealed class Figures
    {
        public bool enabled;
        public long[] totals = new long[64];
        public long[] calls = new long[64];
        public long[] bytes = new long[64];
        public readonly int[] stack = new int[64];
        public int depth;
        public long mark, allocatedMark;

        public void Fit(int sections)
        {
            if (sections <= totals.Length) return;
            var size = Math.Max(sections, totals.Length * 2);
            Array.Resize(ref totals, size);
            Array.Resize(ref calls, size);
            Array.Resize(ref bytes, size);
        }
    }

    static readonly Lock sectionsLock = new();
    static readonly Dictionary<Type, int> byType = new();
    static readonly List<string> names = new();

    public static readonly int physicsStep = Section("physics step");
    public static readonly int queries = Section("physics queries");
    /// <summary>The draw stages as one section, so drawing reads apart from the hooks inside it.</summary>
    public static readonly int drawing = Section("drawing");

    static Figures figures => Engine.Owned<Figures>();

    public static bool enabled
    {
        get => figures.enabled;
        set => figures.enabled = value;
    }

    public static int Section(string name)
    {
        lock (sectionsLock)
        {
            names.Add(name);
            return names.Count - 1;
        }
    }

    public static int SectionOf(Type type)
    {
        lock (sectionsLock)
        {
            if (!byType.TryGetValue(type, out var id))
            {
                names.Add(type.Name);
                byType[type] = id = names.Count - 1;
            }
            return id;
        }
    }

    /// <summary>Starts timing the section of a behaviour type.</summary>
    public static Scope Enter(Type owner)
    {
        var f = figures;
        return f.enabled ? Enter(f, SectionOf(owner)) : default;
    }

    /// <summary>Starts timing the section of <paramref name="owner"/>'s type in a session's own figures; its type is only looked up when they are kept.</summary>
    internal static Scope Enter(Figures f, object owner) => f.enabled ? Enter(f, SectionOf(owner.GetType())) : default;

    /// <summary>Starts timing <paramref name="section"/>, pausing the one it runs inside.</summary>
    public static Scope Enter(int section) => Timed(figures, section);

    /// <summary>Starts timing <paramref name="section"/> in a session's own figures, held by a caller too hot to look them up each time.</summary>
    internal static Scope Timed(Figures f, int section) => f.enabled ? Enter(f, section) : default;

    static Scope Enter(Figures f, int section)
    {
        if (f.depth == f.stack.Length) return default;
        f.Fit(section + 1);
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (f.depth > 0)
        {
            f.totals[f.stack[f.depth - 1]] += now - f.mark;
            f.bytes[f.stack[f.depth - 1]] += allocated - f.allocatedMark;
        }
        f.stack[f.depth++] = section;
        f.calls[section]++;
        f.mark = now;
        f.allocatedMark = allocated;
        return new Scope(f);
    }

    static void Exit(Figures f)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        f.totals[f.stack[--f.depth]] += now - f.mark;
        f.bytes[f.stack[f.depth]] += allocated - f.allocatedMark;
        f.mark = now;
        f.allocatedMark = allocated;
    }

    /// <summary>Seconds spent in each section that ran, how often it was entered and what it allocated, since the last reset.</summary>
    public static IEnumerable<(string name, double seconds, long calls, long bytes)> Totals()
    {
        var f = figures;
        string[] known;
        lock (sectionsLock) known = names.ToArray();
        for (var i = 0; i < known.Length && i < f.totals.Length; i++)
            if (f.totals[i] > 0) yield return (known[i], f.totals[i] / (double)Stopwatch.Frequency, f.calls[i], f.bytes[i]);
    }

    public static void Reset()
    {
        var f = figures;
        Array.Clear(f.totals);
        Array.Clear(f.calls);
        Array.Clear(f.bytes);
        f.depth = 0;
    }

    public readonly struct Scope : IDisposable
    {
        readonly Figures? figures;

        internal Scope(Figures figures) => this.figures = figures;

        public void Dispose()
        {
            if (figures is not null) Exit(figures);
        }
    }
}
