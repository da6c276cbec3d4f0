namespace Mordale;

/// <summary>The one stored user setting.</summary>
public static class Config
{
    static bool vibration = true;

    /// <summary>Every write is stored at once, even of the same value.</summary>
    public static bool Vibration
    {
        get => vibration;
        set
        {
            vibration = value;
            Save();
        }
    }

    internal static void Load() => vibration = SaveLoad.SettingsData.Vibration;

    static void Save() => SaveLoad.SaveSettings(new SettingsData(vibration));
}
