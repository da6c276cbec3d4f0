using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mordale.Platform;

/// <summary>Where the listener stands and which way its right hand points, as sources are placed against it.</summary>
internal readonly record struct Ear(Vector3 position, Vector3 right);

/// <summary>Where mixed sound goes: an audio device, or nowhere at the pace of the real clock.</summary>
internal interface IAudioOutput
{
    int sampleRate { get; }

    /// <summary>Asks the system for as many frames as the output takes now.</summary>
    void Pump(AudioSystem system, float realSeconds);
}

/// <summary>
/// The sources and listeners of one engine. After the frame's updates it places every source relative to
/// the listener and mixes or advances them through the output: the opened device, or silence. Taps (a WAV
/// recorder, a meter) get what the device gets, the whole mix, or when they name a group only what passes through it.
/// </summary>
public sealed class AudioSystem
{
    static readonly ConditionalWeakTable<Engine, AudioSystem> Systems = new();

    /// <summary>Frames mixed at a time without a device, the device's own buffer size.</summary>
    internal const int BlockFrames = 1024;

    internal readonly List<AudioSource> sources = new();
    internal readonly List<AudioListener> listeners = new();
    readonly IAudioOutput output;
    readonly PeakLimiter limiter;
    readonly List<Recording> recordings = new();
    float[] scratch = new float[BlockFrames * 2];
    float[] voice = [];
    bool anyGroupRecording;

    public static AudioSystem Of(Engine engine) => Systems.GetValue(engine, static e => new AudioSystem(e));

    AudioSystem(Engine engine)
    {
        output = AudioDevice.output ?? new SilentOutput();
        limiter = new PeakLimiter(output.sampleRate);
        engine.drawStages[DrawSlot.Audio] = new Stage(this);
    }

    /// <summary>True when sound reaches a device; false headless or when none opened.</summary>
    public bool audible => output is not SilentOutput;

    /// <summary>Frames per second of the mix, the device's or the silent output's.</summary>
    public int sampleRate => output.sampleRate;

    /// <summary>Seconds of mixed sound so loud that the master limiter turned them down to keep them from clipping.</summary>
    public double limitedSeconds => limiter.limitedFrames / (double)sampleRate;

    public AudioListener? listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Where a source with no group of its own plays; none plays it straight to the output.</summary>
    public AudioMixerGroup? defaultGroup { get; set; }

    /// <summary>
    /// From the next mixed frame on, gives <paramref name="tap"/> the whole mix as the device gets it (after the
    /// master limiter), or what goes through <paramref name="group"/> and the groups under it (before the limiter),
    /// at <see cref="sampleRate"/>. Without a device the mix
    /// follows the engine's real clock, which is simulated headless. The caller keeps and closes the tap.
    /// </summary>
    public void Record(IAudioTap tap, AudioMixerGroup? group = null)
    {
        ArgumentNullException.ThrowIfNull(tap);
        recordings.Add(new Recording(tap, group));
        anyGroupRecording |= group is not null;
    }

    public void StopRecording(IAudioTap tap)
    {
        recordings.RemoveAll(r => r.tap == tap);
        anyGroupRecording = recordings.Exists(r => r.group is not null);
    }

    bool recording => recordings.Count > 0;

    /// <summary>Places the sources, then moves them <paramref name="frames"/> frames on, mixing into <paramref name="mix"/> when it is not empty.</summary>
    internal void Render(Span<float> mix, int frames)
    {
        mix.Clear();
        if (anyGroupRecording)
            foreach (var r in recordings)
                if (r.group is not null) r.Bus(mix.Length).Clear();
        if (!AudioListener.pause)
        {
            // Nothing mixes and nobody watches: the levels and pans a placing would leave are never read.
            var place = !mix.IsEmpty || !Application.unseen;
            // Read once for every source: the listener does not move while the frame is mixed.
            var ear = !place ? default : listener is { } heard ? new Ear(heard.transform.position, heard.transform.right) : new Ear(Vector3.Zero, Vector3.UnitX);
            for (var i = sources.Count - 1; i >= 0; i--)
            {
                var source = sources[i];
                if (place) source.Place(in ear, defaultGroup);
                else source.StartIfAsked();
                if (anyGroupRecording && !mix.IsEmpty) RenderThroughGroups(source, mix, frames);
                else source.Render(mix, frames, output.sampleRate);
            }
        }
        if (mix.IsEmpty) return;
        limiter.Apply(mix);
        foreach (var r in recordings) r.tap.Write(r.group is null ? mix : r.Bus(mix.Length));
    }

    /// <summary>One source mixed on its own first, then added to the mix and to the recorded groups it plays through.</summary>
    void RenderThroughGroups(AudioSource source, Span<float> mix, int frames)
    {
        if (voice.Length < mix.Length) voice = new float[mix.Length];
        var alone = voice.AsSpan(0, mix.Length);
        alone.Clear();
        source.Render(alone, frames, output.sampleRate);
        Add(mix, alone);
        foreach (var r in recordings)
            if (r.group is not null && PlaysThrough(source.mixedGroup, r.group)) Add(r.Bus(mix.Length), alone);
    }

    static bool PlaysThrough(AudioMixerGroup? group, AudioMixerGroup target)
    {
        for (; group is not null; group = group.parent)
            if (group == target) return true;
        return false;
    }

    static void Add(Span<float> into, ReadOnlySpan<float> from)
    {
        for (var i = 0; i < into.Length; i++) into[i] += from[i];
    }

    /// <summary>A stereo buffer for <paramref name="frames"/> frames, grown when needed, kept for the next step.</summary>
    internal Span<float> Scratch(int frames)
    {
        if (scratch.Length < frames * 2) scratch = new float[frames * 2];
        return scratch.AsSpan(0, frames * 2);
    }

    sealed class Recording(IAudioTap tap, AudioMixerGroup? group)
    {
        public readonly IAudioTap tap = tap;
        public readonly AudioMixerGroup? group = group;
        float[] bus = [];

        public Span<float> Bus(int length)
        {
            if (bus.Length < length) bus = new float[length];
            return bus.AsSpan(0, length);
        }
    }

    sealed class Stage(AudioSystem system) : IFrameStage
    {
        public void Run() => system.output.Pump(system, Time.unscaledDeltaTime);
    }

    /// <summary>No device: advances playheads by the real time that passed, mixing only while something records.</summary>
    sealed class SilentOutput : IAudioOutput
    {
        double owed;

        public int sampleRate => Synth.SampleRate;

        public void Pump(AudioSystem system, float realSeconds)
        {
            owed += realSeconds * (double)sampleRate;
            var frames = (int)owed;
            owed -= frames;
            if (!system.recording)
            {
                system.Render(Span<float>.Empty, frames);
                return;
            }
            for (var block = 0; frames > 0; frames -= block)
            {
                block = Math.Min(frames, BlockFrames);
                system.Render(system.Scratch(block), block);
            }
        }
    }
}
