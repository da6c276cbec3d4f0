namespace Mordale;

/// <summary>
/// The game's mixer: effects under "sfxVol", which the arena's interface silences when a round ends,
/// and the interface's own sounds and the music in groups of their own so the results screen is still heard.
/// The player's levels sit above them: "masterVol" on the master, "musicVol" on the music, and "effectsVol"
/// over the effects and the interface together, so the round's switch and the player's level never overwrite each other.
/// </summary>
public static class GameMixer
{
    public const string EffectsVolume = "sfxVol";
    public const string MasterLevel = "masterVol";
    public const string MusicLevel = "musicVol";
    public const string EffectsLevel = "effectsVol";

    public static readonly AudioMixer Mixer = new("Game");
    public static readonly AudioMixerGroup SoundEffects = Mixer.CreateGroup("Sound Effects");
    public static readonly AudioMixerGroup Effects = Mixer.CreateGroup("Effects", SoundEffects);
    public static readonly AudioMixerGroup Interface = Mixer.CreateGroup("Interface", SoundEffects);
    public static readonly AudioMixerGroup Music = Mixer.CreateGroup("Music");

    static GameMixer()
    {
        Mixer.ExposeVolume(EffectsVolume, Effects);
        Mixer.ExposeVolume(MasterLevel, Mixer.master);
        Mixer.ExposeVolume(MusicLevel, Music);
        Mixer.ExposeVolume(EffectsLevel, SoundEffects);
    }

    /// <summary>
    /// Every sound made in the world (engines, shots, blasts, pickups, breaking parts) plays among the
    /// effects without naming a group; the interface and the music name theirs.
    /// </summary>
    public static void Install(Engine engine) => AudioSystem.Of(engine).defaultGroup = Effects;
}
