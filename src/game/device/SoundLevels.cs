namespace Mordale;

public enum SoundChannel { Master, Music, Effects }

/// <summary>
/// The player's sound levels, 0 to 1 as the sliders show them, and the mute switch. Each change sets the
/// mixer's exposed level at once, so it is heard in the next mixed buffer.
/// </summary>
public static class SoundLevels
{
    static readonly string[] Parameters = [GameMixer.MasterLevel, GameMixer.MusicLevel, GameMixer.EffectsLevel];

    sealed class State
    {
        public readonly float[] levels = [1f, 1f, 1f];
        public bool muted;
        public Action? changed;
    }

    static State state => Engine.Owned<State>();

    /// <summary>After any level or the mute switch changed.</summary>
    public static event Action? changed
    {
        add => state.changed += value;
        remove => state.changed -= value;
    }

    public static bool Muted
    {
        get => state.muted;
        set
        {
            if (value == state.muted) return;
            state.muted = value;
            Apply();
        }
    }

    public static float Get(SoundChannel channel) => state.levels[(int)channel];

    /// <summary>Clamped to 0..1.</summary>
    public static void Set(SoundChannel channel, float level)
    {
        level = Mathf.Clamp01(float.IsNaN(level) ? 1f : level);
        if (level == state.levels[(int)channel]) return;
        state.levels[(int)channel] = level;
        Apply();
    }

    /// <summary>
    /// A slider position as decibels: every halving of the slider takes 10 dB off, which sounds about half as
    /// loud, so the slider's middle is heard as half the level; 0 is the mixer's silence (-80 dB).
    /// </summary>
    public static float ToDecibels(float level)
        => level <= 0f ? AudioMixer.SilentDb : MathF.Max(AudioMixer.SilentDb, 10f * MathF.Log2(MathF.Min(level, 1f)));

    /// <summary>The slider text: a whole percentage.</summary>
    public static string Percent(float level) => $"{MathF.Round(level * 100f):0}%";

    static void Apply()
    {
        for (var i = 0; i < Parameters.Length; i++)
        {
            var db = i == (int)SoundChannel.Master && state.muted ? AudioMixer.SilentDb : ToDecibels(state.levels[i]);
            GameMixer.Mixer.SetFloat(Parameters[i], db);
        }
        state.changed?.Invoke();
    }
}
