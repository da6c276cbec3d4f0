using System.Diagnostics;

namespace Mordale.Platform;

/// <summary>Where the engine reads "now" from, in seconds.</summary>
public interface IClockSource
{
    double now { get; }
}

public sealed class RealClock : IClockSource
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public double now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock moved by hand: headless runs and tests decide how long each frame lasts.</summary>
public sealed class SimulatedClock : IClockSource
{
    public double now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        now += seconds;
    }
}
