namespace Mordale;

/// <summary>The one stored user setting.</summary>
public static class Config
{
    sealed class State
    {
        public bool vibration = true;
    }

    static State state => Engine.Owned<State>();

    /// <summary>Every write is stored at once, even of the same value.</summary>
    public static bool Vibration
    {
        get => state.vibration;
        set
        {
            state.vibration = value;
            Save();
        }
    }

    internal static void Load() => state.vibration = SaveLoad.SettingsData.Vibration;

    static void Save() => SaveLoad.SaveSettings(new SettingsData(state.vibration));
}
