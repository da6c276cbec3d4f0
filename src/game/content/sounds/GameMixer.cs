namespace Mordale;

/// <summary>
/// The game's mixer: effects under "sfxVol", which the arena's interface silences when a round ends,
/// and the interface's own sounds and the music in groups of their own so the results screen is still heard.
/// </summary>
public static class GameMixer
{
    public const string EffectsVolume = "sfxVol";

    public static readonly AudioMixer Mixer = new("Game");
    public static readonly AudioMixerGroup Effects = Mixer.CreateGroup("Effects");
    public static readonly AudioMixerGroup Interface = Mixer.CreateGroup("Interface");
    public static readonly AudioMixerGroup Music = Mixer.CreateGroup("Music");

    static GameMixer() => Mixer.ExposeVolume(EffectsVolume, Effects);

    /// <summary>
    /// Every sound made in the world (engines, shots, blasts, pickups, breaking parts) plays among the
    /// effects without naming a group; the interface and the music name theirs.
    /// </summary>
    public static void Install(Engine engine) => AudioSystem.Of(engine).defaultGroup = Effects;
}
