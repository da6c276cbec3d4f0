namespace Mordale;

/// <summary>The interface's one sound line: a new click, hit or message cuts the last one off.</summary>
public sealed class HudSounds : Behaviour
{
    public AudioSource source = null!;

    /// <summary>Element 0: click and hit; element 1: message and kill.</summary>
    public List<AudioClip> clips = new();

    public void Play(int clip, float volume, float pitch)
    {
        source.Stop();
        source.clip = clips[clip];
        source.volume = volume;
        source.pitch = pitch;
        source.Play();
    }

    public void Click()
    {
        Play(0, 0.6f, 1f);
        Haptic.Vibrate(10, 10, (Action?)null);
    }
}
