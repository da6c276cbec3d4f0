using System.Runtime.CompilerServices;

namespace Mordale.Platform;

/// <summary>Where mixed sound goes: an audio device, or nowhere at the pace of the real clock.</summary>
internal interface IAudioOutput
{
    int sampleRate { get; }

    /// <summary>Asks the system for as many frames as the output takes now.</summary>
    void Pump(AudioSystem system, float realSeconds);
}

/// <summary>
/// The sources and listeners of one engine. After the frame's updates it places every source relative to
/// the listener and mixes or advances them through the output: the opened device, or silence.
/// </summary>
public sealed class AudioSystem
{
    static readonly ConditionalWeakTable<Engine, AudioSystem> Systems = new();

    internal readonly List<AudioSource> sources = new();
    internal readonly List<AudioListener> listeners = new();
    readonly IAudioOutput output;
    float[] scratch = new float[2048];

    public static AudioSystem Of(Engine engine) => Systems.GetValue(engine, static e => new AudioSystem(e));

    AudioSystem(Engine engine)
    {
        output = AudioDevice.output ?? new SilentOutput();
        engine.drawStages.Add(new Stage(this));
    }

    /// <summary>True when sound reaches a device; false headless or when none opened.</summary>
    public bool audible => output is not SilentOutput;

    public AudioListener? listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Where a source with no group of its own plays; none plays it straight to the output.</summary>
    public AudioMixerGroup? defaultGroup { get; set; }

    /// <summary>Places the sources, then moves them <paramref name="frames"/> frames on, mixing into <paramref name="mix"/> when it is not empty.</summary>
    internal void Render(Span<float> mix, int frames)
    {
        mix.Clear();
        if (AudioListener.pause) return;
        var ear = listener;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var source = sources[i];
            source.Place(ear, defaultGroup);
            source.Render(mix, frames, output.sampleRate);
        }
    }

    /// <summary>A stereo buffer for <paramref name="frames"/> frames, grown when needed, kept for the next step.</summary>
    internal Span<float> Scratch(int frames)
    {
        if (scratch.Length < frames * 2) scratch = new float[frames * 2];
        return scratch.AsSpan(0, frames * 2);
    }

    sealed class Stage(AudioSystem system) : IFrameStage
    {
        public void Run() => system.output.Pump(system, Time.unscaledDeltaTime);
    }

    /// <summary>No device: advances playheads by the real time that passed, mixing nothing.</summary>
    sealed class SilentOutput : IAudioOutput
    {
        double owed;

        public int sampleRate => Synth.SampleRate;

        public void Pump(AudioSystem system, float realSeconds)
        {
            owed += realSeconds * (double)sampleRate;
            var frames = (int)owed;
            owed -= frames;
            system.Render(Span<float>.Empty, frames);
        }
    }
}
