namespace Mordale.Platform;

/// <summary>Level of a stretch of sound, in decibels relative to full scale (0 dBFS is the loudest sample a file holds).</summary>
public readonly record struct Loudness(double rmsDb, double peakDb, long samples, long clipped)
{
    /// <summary>What silence reads as, rather than minus infinity: well below the quietest 16-bit step (about −90 dBFS).</summary>
    public const double FloorDb = -120;

    public double clippedShare => samples == 0 ? 0 : clipped / (double)samples;
    public bool silent => peakDb <= FloorDb;
}

/// <summary>
/// Sums samples into RMS, peak and the count of samples at or beyond full scale, which is where clipping
/// leaves them: from a file's 16-bit samples, or from the mix itself as a tap.
/// </summary>
public sealed class LoudnessMeter : IAudioTap
{
    double sumOfSquares, peak;
    long samples, clipped;

    public void Add(ReadOnlySpan<short> block)
    {
        foreach (var s in block) Add(s / (double)short.MaxValue);
        samples += block.Length;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (var s in stereo) Add(s);
        samples += stereo.Length;
    }

    void Add(double x)
    {
        sumOfSquares += x * x;
        var magnitude = Math.Abs(x);
        if (magnitude > peak) peak = magnitude;
        if (magnitude >= 1) clipped++;
    }

    public Loudness Result() => new(Db(samples == 0 ? 0 : Math.Sqrt(sumOfSquares / samples)), Db(peak), samples, clipped);

    public void Reset()
    {
        sumOfSquares = peak = 0;
        samples = clipped = 0;
    }

    static double Db(double level) => level <= 0 ? Loudness.FloorDb : Math.Max(Loudness.FloorDb, 20 * Math.Log10(level));
}
