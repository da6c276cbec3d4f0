/*
 * Sets up looping voices that play on without end, so each call to Buffer mixes the same number of
 * them from where the last call stopped. Figures relates the mean time to the voice count and to
 * the buffer's playing time.
 */
using BenchmarkDotNet.Attributes;

namespace Mordale.Bench.Audio;

/// <summary>
/// One device buffer (1,024 frames) of a busy arena's mix: 32 looping voices placed in 3D around the listener,
/// through a group, the master limiter and a meter, as a capture or the device would take it.
/// </summary>
public class MixBenchmark
{
    const int Voices = 32;
    const int Frames = AudioSystem.BlockFrames;
    AudioSystem audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine(new SimulatedClock());
        audio = AudioSystem.Of(engine);
        var mixer = new AudioMixer();
        // Set before the sources are made, as none of them is given a group of its own.
        audio.defaultGroup = mixer.CreateGroup("Effects");
        new GameObject("ears").AddComponent<AudioListener>();
        var hum = AudioClip.Create("hum", Synth.Tone(Waveform.Saw, 1f, 55f).Gain(0.5f));
        for (var i = 0; i < Voices; i++)
        {
            var source = new GameObject($"voice {i}").AddComponent<AudioSource>();
            // Distances run from 4 to 35 and the angle grows by one radian per voice, which
            // spreads them around the listener.
            source.transform.position = new Vector3(MathF.Cos(i) * (4 + i), 0f, MathF.Sin(i) * (4 + i));
            source.clip = hum;
            source.loop = true;
            source.pitch = 0.8f + 0.02f * i;
            source.spatialBlend = 1f;
            source.volume = 0.2f;
            source.Play();
        }
        // Stays attached, so the meter's cost is part of every measured buffer.
        audio.Record(new LoudnessMeter());
        // Warms up the mixing code and its buffers before measuring.
        for (var i = 0; i < 50; i++) Buffer();
    }

    public static IEnumerable<Figure> Figures(BenchmarkResults results)
    {
        const string buffer = "one 1,024-frame buffer of 32 looping 3D voices, limiter and a meter";
        var nanoseconds = results.MeanNanoseconds<MixBenchmark>(nameof(Buffer));
        // Playing time in nanoseconds: at 48,000 Hz, 1,024 frames would last about 21.3 million.
        var playing = Frames / (double)Synth.SampleRate * 1e9;
        // Divided by 32 x 1,024 = 32,768 voice-frames.
        yield return new("mix time per voice-frame", nanoseconds / (Voices * Frames), "ns", reference: buffer);
        yield return new("mix time against the time it plays", nanoseconds / playing * 100, "%", Target.AtMost(5), buffer);
        yield return new("mix bytes per buffer", results.BytesPerOperation<MixBenchmark>(nameof(Buffer)), "B", Target.AtMost(0), buffer);
    }

    [Benchmark]
    public void Buffer() => audio.Render(audio.Scratch(Frames), Frames);
}
