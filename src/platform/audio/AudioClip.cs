namespace Mordale.Platform;

/// <summary>A mono sound made from samples at start-up (see <see cref="Synth"/>).</summary>
public sealed class AudioClip
{
    readonly float[] data;

    AudioClip(string name, float[] data, int frequency)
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
        return new AudioClip(name, samples, frequency);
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
        if ((uint)i < (uint)data.Length) return data[i];
        return loop && data.Length > 0 ? data[i % data.Length] : 0f;
    }

    public override string ToString() => name;
}
