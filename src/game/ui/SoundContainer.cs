/*
 * Plays sounds by id on one shared source. Each PlaySound goes through Check, which finds the
 * entry and applies the priority rule, and then Play, which takes a clip and starts it. A refused
 * request is silent, and Update runs the cooldowns down.
 */
namespace Mordale;

/// <summary>Named sounds on one source: a lesser sound never cuts off a more important one, and each entry keeps its own cooldown.</summary>
public sealed class SoundContainer : Behaviour
{
    public List<Sound> sounds = new();
    public AudioSource source = null!;
    /// <summary>
    /// Priority of the last sound started; it counts only while the source is playing.
    /// </summary>
    public int lastPriority;

    public List<Sound> Sounds => sounds;

    public void PlaySound(string id)
    {
        if (Check(id, out var i)) Play(i, sounds[i].volume, sounds[i].Pitch);
    }

    public void PlaySound(string id, float pitch)
    {
        if (Check(id, out var i)) Play(i, sounds[i].volume, pitch);
    }

    public void PlaySound(string id, float pitch, float volume)
    {
        if (Check(id, out var i)) Play(i, volume, pitch);
    }

    public void StopSound() => source.Stop();

    public bool IsPlaying() => source.isPlaying;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < sounds.Count; i++)
            if (sounds[i].cooldown > 0f) sounds[i].cooldown -= dt;
    }

    bool Check(string id, out int index)
    {
        index = sounds.FindIndex(s => string.Equals(s.id, id, StringComparison.Ordinal));
        if (index < 0) return false;
        var sound = sounds[index];
        // Equal priority may interrupt: over a playing 2, a 1 is refused but another 2 cuts in.
        if (source.isPlaying && sound.priority < lastPriority) return false;
        return sound.clips.Count > 0;
    }

    void Play(int index, float volume, float pitch)
    {
        var sound = sounds[index];
        // Taken before the source is stopped, so an entry still cooling down leaves the current
        // sound playing.
        var clip = sound.TakeClip();
        if (clip is null) return;
        lastPriority = sound.priority;
        source.Stop();
        source.volume = volume;
        source.pitch = pitch;
        source.clip = clip;
        source.Play();
    }
}
