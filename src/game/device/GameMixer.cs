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

    // Each session has its own mixer: its levels are that session's settings.
    sealed class State
    {
        public readonly AudioMixer mixer = new("Game");
        public readonly AudioMixerGroup soundEffects, effects, @interface, music;

        public State()
        {
            soundEffects = mixer.CreateGroup("Sound Effects");
            effects = mixer.CreateGroup("Effects", soundEffects);
            @interface = mixer.CreateGroup("Interface", soundEffects);
            music = mixer.CreateGroup("Music");
            mixer.ExposeVolume(EffectsVolume, effects);
            mixer.ExposeVolume(MasterLevel, mixer.master);
            mixer.ExposeVolume(MusicLevel, music);
            mixer.ExposeVolume(EffectsLevel, soundEffects);
        }
    }

    static State state => Engine.Owned<State>();

    public static AudioMixer Mixer => state.mixer;
    public static AudioMixerGroup Effects => state.effects;
    public static AudioMixerGroup Interface => state.@interface;
    public static AudioMixerGroup Music => state.music;

    /// <summary>
    /// Every sound made in the world (engines, shots, blasts, pickups, breaking parts) plays among the
    /// effects without naming a group; the interface and the music name theirs.
    /// </summary>
    public static void Install(Engine engine) => AudioSystem.Of(engine).defaultGroup = Effects;
}
