namespace Mordale.Platform;

/// <summary>Gets mixed sound as it is made: interleaved stereo frames at the mix's sample rate, nominally within ±1.</summary>
public interface IAudioTap
{
    void Write(ReadOnlySpan<float> stereo);
}
