namespace Mordale.Platform;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>Attack, decay and release in seconds; sustain is a level 0..1 held until the release begins.</summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release);

/// <summary>
/// Small sound-making tools: oscillators with pitch sweeps, envelopes, a low-pass filter and mixing,
/// all on float arrays at <see cref="SampleRate"/>, chained like <c>Synth.Tone(...).Envelope(...).LowPass(...)</c>.
/// Noise takes a seed so sounds are the same on every run and never touch the game's random draws.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>An oscillator from <paramref name="frequency"/> to <paramref name="endFrequency"/> (a sweep even in pitch), at full level.</summary>
    public static float[] Tone(Waveform wave, float seconds, float frequency, float? endFrequency = null, int seed = 1)
    {
        var samples = new float[Frames(seconds)];
        var end = endFrequency ?? frequency;
        var random = new System.Random(seed);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length > 1 ? i / (float)(samples.Length - 1) : 0f;
            var hz = frequency * MathF.Pow(end / frequency, t);
            var p = (float)phase;
            samples[i] = wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => (float)(random.NextDouble() * 2.0 - 1.0),
            };
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>Shapes the level in place: the release ends with the sound.</summary>
    public static float[] Envelope(this float[] samples, Adsr adsr)
    {
        var total = samples.Length / (float)SampleRate;
        var releaseAt = MathF.Max(0f, total - adsr.release);
        for (var i = 0; i < samples.Length; i++) samples[i] *= Level(adsr, i / (float)SampleRate, releaseAt);
        return samples;
    }

    static float Level(Adsr adsr, float t, float releaseAt)
    {
        float held;
        if (t < adsr.attack) held = t / adsr.attack;
        else if (t < adsr.attack + adsr.decay) held = 1f + (adsr.sustain - 1f) * ((t - adsr.attack) / adsr.decay);
        else held = adsr.sustain;
        if (t < releaseAt || adsr.release <= 0f) return held;
        return held * MathF.Max(0f, 1f - (t - releaseAt) / adsr.release);
    }

    /// <summary>A one-pole low-pass in place, its cutoff sweeping to <paramref name="endCutoff"/> when given.</summary>
    public static float[] LowPass(this float[] samples, float cutoff, float? endCutoff = null)
    {
        var end = endCutoff ?? cutoff;
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length > 1 ? i / (float)(samples.Length - 1) : 0f;
            var hz = cutoff + (end - cutoff) * t;
            var k = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
            y += k * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    public static float[] Gain(this float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(this float[] samples, float peak = 0.9f)
    {
        var loudest = 0f;
        foreach (var s in samples) loudest = MathF.Max(loudest, MathF.Abs(s));
        return loudest > 0f ? samples.Gain(peak / loudest) : samples;
    }

    /// <summary>The layers summed, as long as the longest.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var length = 0;
        foreach (var layer in layers) length = Math.Max(length, layer.Length);
        var mixed = new float[length];
        foreach (var layer in layers) MixInto(mixed, layer, 0f);
        return mixed;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting at a time, cut at the target's end; for laying out notes of a loop.</summary>
    public static void MixInto(float[] target, float[] source, float atSeconds, float gain = 1f)
    {
        var start = Frames(atSeconds);
        var count = Math.Min(source.Length, target.Length - start);
        for (var i = 0; i < count; i++) target[start + i] += source[i] * gain;
    }

    public static float[] Concat(params float[][] parts)
    {
        var joined = new float[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(joined, at);
            at += part.Length;
        }
        return joined;
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
