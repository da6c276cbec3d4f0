/*
 * Checks the sound generator on plain float arrays, with no engine or clock. Pitch is measured by
 * counting zero crossings, while envelopes and mixing are run on constant signals so that the
 * output shows the gain directly. Expected positions are seconds multiplied by Synth.SampleRate.
 */
namespace Mordale.Platform.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Counts sign changes, with zero taken as positive. A tone has two per cycle, so 100 Hz for
    /// one second gives about 200, give or take one at the ends.
    /// </summary>
    static int Crossings(float[] samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f != samples[i] < 0f) count++;
        return count;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_run_at_their_pitch_and_sweeps_change_it(Waveform wave)
    {
        var steady = Synth.Tone(wave, 1f, 100f);
        Assert.Equal(Synth.SampleRate, steady.Length);
        Assert.InRange(Crossings(steady), 199, 201);
        Assert.InRange(steady.Max(), 0.99f, 1f);

        var sweep = Synth.Tone(wave, 1f, 100f, 400f);
        // A sweep by equal ratios from 100 to 400 Hz averages 300/ln 4 = 216 Hz, or about 433
        // crossings. A straight-line sweep would average 250 Hz and give 500, outside the range.
        Assert.InRange(Crossings(sweep), 420, 450);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed()
    {
        Assert.Equal(Synth.Tone(Waveform.Noise, 0.1f, 1f, seed: 7), Synth.Tone(Waveform.Noise, 0.1f, 1f, seed: 7));
        Assert.NotEqual(Synth.Tone(Waveform.Noise, 0.1f, 1f, seed: 7), Synth.Tone(Waveform.Noise, 0.1f, 1f, seed: 8));
    }

    [Fact]
    public void Envelope_rises_decays_holds_and_releases_to_silence()
    {
        // On a constant 1 the result is the envelope itself. The release lies inside the given
        // second, from 0.8 s to the end, so it is halfway down from 0.5 at 0.9 s.
        var shaped = Enumerable.Repeat(1f, Synth.SampleRate).ToArray().Envelope(new Adsr(0.1f, 0.1f, 0.5f, 0.2f));
        float At(float seconds) => shaped[(int)(seconds * Synth.SampleRate)];

        Assert.Equal(0.5f, At(0.05f), 0.01f);
        Assert.Equal(1f, At(0.1f), 0.01f);
        Assert.Equal(0.75f, At(0.15f), 0.01f);
        Assert.Equal(0.5f, At(0.5f), 0.01f);
        Assert.Equal(0.25f, At(0.9f), 0.01f);
        Assert.Equal(0f, shaped[^1], 0.01f);
    }

    [Fact]
    public void Low_pass_keeps_a_low_tone_and_damps_a_high_one()
    {
        // Skips the first half to leave the filter time to settle.
        static float Peak(float[] s) => s.Skip(s.Length / 2).Max(MathF.Abs);
        Assert.True(Peak(Synth.Tone(Waveform.Sine, 0.2f, 50f).LowPass(1000f)) > 0.95f);
        Assert.True(Peak(Synth.Tone(Waveform.Sine, 0.2f, 8000f).LowPass(200f)) < 0.05f);
    }

    [Fact]
    public void Mixing_places_layers_in_time_and_normalising_reaches_the_peak()
    {
        var loop = Synth.Silence(1f);
        Synth.MixInto(loop, Enumerable.Repeat(0.5f, 100).ToArray(), 0.5f);
        // Four or five samples are left at this point, so the rest of the 100 must be cut off
        // without lengthening the loop. The gain makes them 1.0, the peak that Normalize then
        // scales to 0.8; 0.25 becomes 0.2 and 0.5 becomes 0.4.
        Synth.MixInto(loop, Enumerable.Repeat(0.5f, 100).ToArray(), 0.9999f, gain: 2f);
        var mixed = Synth.Mix(loop, Enumerable.Repeat(0.25f, 10).ToArray()).Normalize(0.8f);

        Assert.Equal(Synth.SampleRate, mixed.Length);
        Assert.Equal(0.8f, mixed.Max(), 0.0001f);
        Assert.Equal(0.2f, mixed[0], 0.0001f);
        Assert.Equal(0.4f, mixed[Synth.SampleRate / 2], 0.0001f);
        Assert.Equal(440f, Synth.NoteFrequency(69));
        // Twelve semitones up doubles the frequency.
        Assert.Equal(880f, Synth.NoteFrequency(81), 0.01f);
    }
}
