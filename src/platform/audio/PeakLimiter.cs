namespace Mordale.Platform;

/// <summary>
/// Keeps the mix under a ceiling just below full scale: the gain drops at once on a frame that would pass it
/// and recovers over about a tenth of a second, so a pile-up of loud sounds is turned down instead of clipped.
/// Below the ceiling it leaves the sound untouched.
/// </summary>
internal sealed class PeakLimiter(int sampleRate)
{
    /// <summary>−1 dBFS.</summary>
    public const float Ceiling = 0.891f;
    const float ReleaseSeconds = 0.1f;

    readonly float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    float gain = 1f;

    /// <summary>Frames it played turned down, while catching a peak or recovering from one.</summary>
    public long limitedFrames { get; private set; }

    public void Apply(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            gain += (1f - gain) * release;
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            if (gain < 0.999f) limitedFrames++;
            stereo[i] *= gain;
            stereo[i + 1] *= gain;
        }
    }
}
