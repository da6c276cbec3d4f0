namespace Mordale;

/// <summary>One named entry of a <see cref="SoundContainer"/>: its clips, level, pitch spread and the least time between two starts.</summary>
[Serializable]
public sealed class Sound
{
    public string id = "";
    public int priority;
    public float volume = 1f;
    public float pitch = 1f;
    public float pitchRange;
    public float delay;
    public List<AudioClip> clips = new();
    public float cooldown;

    public string ID => id;
    public int Priority => priority;
    public float Volume => volume;
    public IReadOnlyList<AudioClip> Clips => clips;
    public float Pitch => pitch + Rng.Range(-pitchRange, pitchRange);

    /// <summary>A random clip, starting the cooldown; none while the cooldown runs.</summary>
    internal AudioClip? TakeClip()
    {
        if (cooldown > 0f) return null;
        cooldown = delay;
        return Utils.RandomElement(clips);
    }
}
