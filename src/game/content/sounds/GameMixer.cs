namespace Mordale;

/// <summary>
/// The game's mixer: effects under "sfxVol", which the arena's interface silences when a round ends,
/// and the interface's own sounds in a group of their own so the results screen is still heard.
/// </summary>
public static class GameMixer
{
    public const string EffectsVolume = "sfxVol";

    public static readonly AudioMixer Mixer = new("Game");
    public static readonly AudioMixerGroup Effects = Mixer.CreateGroup("Effects");
    public static readonly AudioMixerGroup Interface = Mixer.CreateGroup("Interface");

    static GameMixer() => Mixer.ExposeVolume(EffectsVolume, Effects);
}
