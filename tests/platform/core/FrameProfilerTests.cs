/*
 * Checks that the profiler charges time and allocated bytes to the innermost open section. The
 * tests open sections with using blocks, allocate arrays of known size inside them and compare the
 * totals by name.
 */
namespace Mordale.Platform.Tests.Core;

public sealed class FrameProfilerTests : IDisposable
{
    static readonly int Outer = FrameProfiler.Section("outer"), Inner = FrameProfiler.Section("inner");

    readonly Engine engine = new(new SimulatedClock());

    public void Dispose() => engine.DestroyAllNow();

    /// <summary>
    /// Storing the array in a static field makes it escape, so the allocation can't be optimised
    /// away.
    /// </summary>
    static object? kept;

    static void Allocate(int bytes) => kept = new byte[bytes];

    [Fact]
    public void A_section_keeps_its_own_share_and_leaves_a_nested_one_its_share()
    {
        FrameProfiler.enabled = true;
        for (var i = 0; i < 3; i++)
        {
            using (FrameProfiler.Enter(Outer))
            {
                Allocate(10_000);
                using (FrameProfiler.Enter(Inner)) Allocate(50_000);
            }
        }

        var totals = FrameProfiler.Totals().ToDictionary(t => t.name);
        Assert.Equal((3, 3), (totals["outer"].calls, totals["inner"].calls));
        // Three rounds of 10,000 bytes, with 1,000 to spare for array headers. Had the nested
        // section been counted here as well, the total would be about 180,000.
        Assert.InRange(totals["outer"].bytes, 30_000, 31_000);
        Assert.InRange(totals["inner"].bytes, 150_000, 151_000);
        Assert.True(totals["outer"].seconds > 0 && totals["inner"].seconds > 0);
        Assert.NotNull(kept);
    }

    [Fact]
    public void Switched_off_it_records_nothing()
    {
        // Relies on the profiler being off when the test starts.
        using (FrameProfiler.Enter(Outer)) Allocate(10_000);
        Assert.DoesNotContain(FrameProfiler.Totals(), t => t.name == "outer");
    }
}
