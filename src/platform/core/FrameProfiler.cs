using System.Diagnostics;

namespace Mordale.Platform;

/// <summary>
/// Exclusive wall time per section of the frame, for benchmarks: each behaviour type's hooks, routines and
/// calls, the physics step, the physics queries and the drawing. Switched off it costs one branch per section.
/// </summary>
public static class FrameProfiler
{
    public static bool enabled;

    static readonly Dictionary<Type, int> byType = new();
    static readonly List<string> names = new();
    static long[] totals = new long[64];
    static long[] calls = new long[64];
    static long[] bytes = new long[64];
    static readonly int[] stack = new int[64];
    static int depth;
    static long mark, allocatedMark;

    public static readonly int physicsStep = Section("physics step");
    public static readonly int queries = Section("physics queries");
    /// <summary>The draw stages as one section, so drawing reads apart from the hooks inside it.</summary>
    public static readonly int drawing = Section("drawing");

    public static int Section(string name)
    {
        names.Add(name);
        if (names.Count > totals.Length)
        {
            Array.Resize(ref totals, totals.Length * 2);
            Array.Resize(ref calls, calls.Length * 2);
            Array.Resize(ref bytes, bytes.Length * 2);
        }
        return names.Count - 1;
    }

    public static int SectionOf(Type type)
    {
        if (!byType.TryGetValue(type, out var id)) byType[type] = id = Section(type.Name);
        return id;
    }

    /// <summary>Starts timing the section of a behaviour type.</summary>
    public static Scope Enter(Type owner) => enabled ? Enter(SectionOf(owner)) : default;

    /// <summary>Starts timing <paramref name="section"/>, pausing the one it runs inside.</summary>
    public static Scope Enter(int section)
    {
        if (!enabled || depth == stack.Length) return default;
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (depth > 0)
        {
            totals[stack[depth - 1]] += now - mark;
            bytes[stack[depth - 1]] += allocated - allocatedMark;
        }
        stack[depth++] = section;
        calls[section]++;
        mark = now;
        allocatedMark = allocated;
        return new Scope(true);
    }

    static void Exit()
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        totals[stack[--depth]] += now - mark;
        bytes[stack[depth]] += allocated - allocatedMark;
        mark = now;
        allocatedMark = allocated;
    }

    /// <summary>Seconds spent in each section that ran, how often it was entered and what it allocated, since the last reset.</summary>
    public static IEnumerable<(string name, double seconds, long calls, long bytes)> Totals()
    {
        for (var i = 0; i < names.Count; i++)
            if (totals[i] > 0) yield return (names[i], totals[i] / (double)Stopwatch.Frequency, calls[i], bytes[i]);
    }

    public static void Reset()
    {
        Array.Clear(totals);
        Array.Clear(calls);
        Array.Clear(bytes);
        depth = 0;
    }

    public readonly struct Scope(bool entered) : IDisposable
    {
        public void Dispose()
        {
            if (entered) Exit();
        }
    }
}
