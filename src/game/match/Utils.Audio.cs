namespace Mordale;

public static partial class Utils
{
    /// <summary>Plays a clip once, not placed in the world; the sound's object removes itself a second after the clip ends.</summary>
    public static void PlayAudio(AudioClip clip, float volume, float pitch)
    {
        var go = new GameObject(clip.name + "_source");
        var source = go.AddComponent<AudioSource>();
        source.spatialBlend = 0f;
        source.volume = volume;
        source.pitch = pitch;
        source.clip = clip;
        source.Play();
        EngineObject.Destroy(go, clip.length + 1f);
    }
}
