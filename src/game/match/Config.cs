namespace Mordale;

/// <summary>The one stored user setting.</summary>
public static class Config
{
    sealed class State
    {
        public bool vibration = true;
    }

    // Haptics sit below the saves, so the stored flag is handed down on every change.
    static void Apply(bool vibration)
    {
        state.vibration = vibration;
        Haptic.allowed = vibration;
    }

    static State state => Engine.Owned<State>();

    /// <summary>Every write is stored at once, even of the same value.</summary>
    public static bool Vibration
    {
        get => state.vibration;
        set
        {
            Apply(value);
            Save();
        }
    }

    internal static void Load() => Apply(SaveLoad.SettingsData.Vibration);

    static void Save() => SaveLoad.SaveSettings(new SettingsData(state.vibration));
}
