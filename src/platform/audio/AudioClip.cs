namespace Mordale.Platform;

/// <summary>
/// A mono sound made from samples at start-up (see <see cref="Synth"/>), kept as 16-bit samples: half the memory of
/// floats (the music loops are megabytes) for a difference below what the output device plays anyway.
/// </summary>
public sealed class AudioClip
{
    const float Scale = short.MaxValue;

    readonly short[] data;

    AudioClip(string name, short[] data, int frequency)
    {
        this.name = name;
        this.data = data;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }
    public int samples => data.Length;
    public float length => data.Length / (float)frequency;

    public static AudioClip Create(string name, float[] samples, int frequency = Synth.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        var data = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) data[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * Scale);
        return new AudioClip(name, data, frequency);
    }

    /// <summary>The sound between samples, by straight lines; past the end it wraps when looping, else it is silent.</summary>
    internal float Sample(double position, bool loop)
    {
        var i = (int)position;
        var frac = (float)(position - i);
        var a = At(i, loop);
        var b = At(i + 1, loop);
        return a + (b - a) * frac;
    }

    float At(int i, bool loop)
    {
        if ((uint)i < (uint)data.Length) return data[i] / Scale;
        return loop && data.Length > 0 ? data[i % data.Length] / Scale : 0f;
    }

    public override string ToString() => name;
}
