namespace Mordale;

/// <summary>The music object every scene carries; only the first one ever made plays, the rest remove themselves.</summary>
public static class MusicPlayer
{
    public static void Add()
    {
        var go = new GameObject("Music");
        var music = go.AddComponent<Music>();
        music.src = go.AddComponent<AudioSource>();
        music.src.volume = 0.45f;
        music.src.outputAudioMixerGroup = GameMixer.Music;
        music.clips.AddRange(GameSounds.Music);
    }
}
