namespace Mordale;

public static partial class Utils
{
    /// <summary>
    /// Plays a clip once, not placed in the world; the sound's object removes itself a second after the clip ends.
    /// Without a <paramref name="group"/> it is one of the world's sounds.
    /// </summary>
    public static void PlayAudio(AudioClip clip, float volume, float pitch, AudioMixerGroup? group = null)
    {
        var go = new GameObject(clip.name + "_source");
        var source = go.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = group;
        source.spatialBlend = 0f;
        source.volume = volume;
        source.pitch = pitch;
        source.clip = clip;
        source.Play();
        EngineObject.Destroy(go, clip.length + 1f);
    }
}
