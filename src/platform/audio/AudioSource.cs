using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// Plays a clip at its object's position. The playhead runs on the real clock at the pitch's speed,
/// with or without an audio device, so its state is the same in the window and headless.
/// </summary>
public sealed class AudioSource : Component
{
    enum State { Stopped, Playing, Paused }

    struct OneShot
    {
        public AudioClip clip;
        public double position;
        public float volumeScale;
    }

    State state;
    double position;
    float volumeValue = 1f, pitchValue = 1f, blend;
    bool autoPlayPending;
    readonly List<OneShot> oneShots = new();

    public AudioClip? clip;
    public bool loop;
    public bool mute;

    /// <summary>Starts playing once enabled, at the next audio step, so fields set right after creation count.</summary>
    public bool playOnAwake;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public AudioMixerGroup? outputAudioMixerGroup;

    public float volume { get => volumeValue; set => volumeValue = Mathf.Clamp01(value); }
    public float pitch { get => pitchValue; set => pitchValue = Mathf.Clamp(value, 0f, 3f); }

    /// <summary>0 plays flat in both ears, 1 fades and pans with the distance to the listener.</summary>
    public float spatialBlend { get => blend; set => blend = Mathf.Clamp01(value); }

    public bool isPlaying => state == State.Playing;

    /// <summary>Number of one-shots still sounding.</summary>
    public int oneShotCount => oneShots.Count;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => clip is null ? 0f : (float)(position / clip.frequency);
        set => position = clip is null ? 0 : Math.Clamp(value * (double)clip.frequency, 0, clip.samples);
    }

    /// <summary>The level last mixed, after volume, groups, listener and distance: what the player hears of it.</summary>
    public float audibleGain { get; private set; }

    /// <summary>-1 all left, 1 all right, as last mixed.</summary>
    public float pan { get; private set; }

    /// <summary>The group it played through when last mixed: its own, else the system's default.</summary>
    internal AudioMixerGroup? mixedGroup { get; private set; }

    public void Play()
    {
        autoPlayPending = false;
        if (clip is null) return;
        position = 0;
        state = State.Playing;
    }

    public void Stop()
    {
        state = State.Stopped;
        position = 0;
        oneShots.Clear();
    }

    public void Pause()
    {
        if (state == State.Playing) state = State.Paused;
    }

    public void UnPause()
    {
        if (state == State.Paused) state = State.Playing;
    }

    /// <summary>Plays a clip over whatever plays, at this source's place and settings, without touching <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || shot.samples == 0) return;
        oneShots.Add(new OneShot { clip = shot, volumeScale = volumeScale });
    }

    internal override void EngineEnable()
    {
        autoPlayPending = playOnAwake;
        AudioSystem.Of(gameObject.engine).sources.Add(this);
    }

    internal override void EngineDisable()
    {
        Stop();
        AudioSystem.Of(gameObject.engine).sources.Remove(this);
    }

    /// <summary>Starts a source that plays on awake at its first audio step.</summary>
    internal void StartIfAsked()
    {
        if (autoPlayPending) Play();
    }

    /// <summary>Works out this step's level and pan from the listener.</summary>
    internal void Place(in Ear ear, AudioMixerGroup? defaultGroup)
    {
        StartIfAsked();
        var group = mixedGroup = outputAudioMixerGroup ?? defaultGroup;
        var gain = mute ? 0f : volumeValue * AudioListener.volume * (group?.gain ?? 1f);
        var side = 0f;
        if (blend > 0f)
        {
            var offset = transform.position - ear.position;
            var distance = offset.Length();
            var attenuation = AudioRolloff.Attenuation(rolloffMode, distance, minDistance, maxDistance);
            gain *= 1f + (attenuation - 1f) * blend;
            if (distance > 1e-4f) side = Vector3.Dot(offset / distance, ear.right) * blend;
        }
        audibleGain = gain;
        pan = side;
    }

    /// <summary>Moves the playheads by <paramref name="frames"/> output frames, adding the sound into <paramref name="mix"/> (stereo) when given.</summary>
    internal void Render(Span<float> mix, int frames, int outputRate)
    {
        var left = audibleGain * MathF.Min(1f, 1f - pan);
        var right = audibleGain * MathF.Min(1f, 1f + pan);
        if (state == State.Playing && clip is not null)
        {
            if (!Voice(clip, ref position, loop, mix, frames, outputRate, left, right))
            {
                state = State.Stopped;
                position = 0;
            }
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            if (Voice(shot.clip, ref shot.position, false, mix, frames, outputRate, left * shot.volumeScale, right * shot.volumeScale)) oneShots[i] = shot;
            else oneShots.RemoveAt(i);
        }
    }

    /// <summary>One playhead through one step; false once a clip that does not loop has ended.</summary>
    bool Voice(AudioClip sound, ref double at, bool looping, Span<float> mix, int frames, int outputRate, float left, float right)
    {
        var step = pitchValue * sound.frequency / (double)outputRate;
        var end = (double)sound.samples;
        if (mix.IsEmpty || (left == 0f && right == 0f))
        {
            at += step * frames;
        }
        else
        {
            for (var i = 0; i < frames; i++)
            {
                if (at >= end && !looping) break;
                if (at >= end) at -= end;
                var s = sound.Sample(at, looping);
                mix[2 * i] += s * left;
                mix[2 * i + 1] += s * right;
                at += step;
            }
        }
        if (at < end) return true;
        if (!looping || end == 0) return false;
        at %= end;
        return true;
    }
}
