using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>
/// Keeps the desktop player's settings in "settings.txt" between launches: read once at start, the sound levels
/// applied at once, the graphics values once the performance monitor has set its start-up values, and the
/// whole file written again half a second after the last change (a dragged slider is one write, not one a frame)
/// and when the game is left, which also keeps the window's size.
/// </summary>
public static class DesktopSettings
{
    public const string FileName = "settings.txt";

    /// <summary>Real seconds a change waits for the next one before the file is written.</summary>
    public const float WriteDelay = 0.5f;

    sealed class State
    {
        public string path = "";
        public KeptSettings written = new();
        public float writeDue = float.PositiveInfinity;
        public KeptSettings kept = new();
    }

    static State state => Engine.Owned<State>();

    /// <summary>What the file held at start; empty before <see cref="Load"/> or without a file.</summary>
    public static KeptSettings kept
    {
        get => state.kept;
        private set => state.kept = value;
    }

    /// <summary>Reads the file in <paramref name="folder"/> (one log line for whatever is missing or bad) and applies the sound levels.</summary>
    public static void Load(string folder)
    {
        ResetState();
        state.path = Path.Combine(folder, FileName);
        state.kept = state.written = Read(state.path);
        if (state.kept.masterVolume is float master) SoundLevels.Set(SoundChannel.Master, master);
        if (state.kept.musicVolume is float music) SoundLevels.Set(SoundChannel.Music, music);
        if (state.kept.effectsVolume is float effects) SoundLevels.Set(SoundChannel.Effects, effects);
        if (state.kept.muted is bool muted) SoundLevels.Muted = muted;
        Settings.changed += Changed;
        SoundLevels.changed += Changed;
    }

    /// <summary>Puts the kept graphics values over the performance monitor's start-up ones.</summary>
    public static void ApplyGraphics(Performancer? monitor)
    {
        if (state.kept.qualityLevel is int level) QualitySettings.SetQualityLevel(level);
        if (state.kept.shadows is { } shadows) QualitySettings.shadows = shadows;
        if (state.kept.antiAliasing is int samples) QualitySettings.antiAliasing = samples;
        if (state.kept.textureLimit is int limit) QualitySettings.masterTextureLimit = limit;
        if (state.kept.minRenderScale is float scale) Performancer.androidMinScreenScale = scale;
        if (state.kept.limitFrameRate is bool limited) Application.targetFrameRate = limited ? 30 : 60;
        if (state.kept.frameRateLabel is bool label && monitor.Alive()) monitor!.drawFps = label;
        Settings.Reload();
    }

    static void Changed() => state.writeDue = Time.unscaledTime + WriteDelay;

    /// <summary>Once a frame: writes the file when the last change has waited long enough.</summary>
    public static void Tick()
    {
        if (Time.unscaledTime >= state.writeDue) Save();
    }

    /// <summary>Writes the file now if anything differs from what it holds; a failure is one line in the log.</summary>
    public static void Save()
    {
        state.writeDue = float.PositiveInfinity;
        if (state.path.Length == 0) return;
        var now = Current();
        if (now == state.written) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(state.path)!);
            SettingsText.Write(state.path, KeptSettings.Header, now.Entries());
            state.written = now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the settings file {state.path}: {e.Message}");
        }
    }

    /// <summary>The settings in force now.</summary>
    public static KeptSettings Current()
    {
        var window = Screen.windowedResolution;
        return new KeptSettings
        {
            qualityLevel = QualitySettings.GetQualityLevel(),
            shadows = QualitySettings.shadows,
            antiAliasing = QualitySettings.antiAliasing,
            textureLimit = QualitySettings.masterTextureLimit,
            minRenderScale = Performancer.androidMinScreenScale,
            limitFrameRate = Application.targetFrameRate == 30,
            frameRateLabel = Performancer.Instance.Alive() ? Performancer.Instance!.drawFps : state.kept.frameRateLabel ?? true,
            fullscreen = Screen.fullScreen,
            windowSize = new Resolution(Math.Max(window.width, KeptSettings.MinWidth), Math.Max(window.height, KeptSettings.MinHeight)),
            masterVolume = SoundLevels.Get(SoundChannel.Master),
            musicVolume = SoundLevels.Get(SoundChannel.Music),
            effectsVolume = SoundLevels.Get(SoundChannel.Effects),
            muted = SoundLevels.Muted,
        };
    }

    static KeptSettings Read(string file)
    {
        SettingsText? text;
        try
        {
            text = SettingsText.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(file, e.Message);
            return new KeptSettings();
        }
        if (text is null)
        {
            Log.Info($"No settings file at {file} yet: the defaults apply.");
            return new KeptSettings();
        }
        var problems = new List<string>();
        var read = KeptSettings.From(text, problems);
        if (problems.Count > 0) Log.Warning($"Settings file {file}: {string.Join("; ", problems)}; the defaults apply there.");
        return read;
    }

    // The next write would replace what could not be read; keep it for the player instead.
    static void SetAside(string file, string reason)
    {
        try
        {
            var aside = FileQuarantine.MoveAside(file, DateTime.UtcNow);
            Log.Warning($"Settings file {file} cannot be read ({reason}); kept as {Path.GetFileName(aside)}, the defaults apply.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {file} cannot be read ({reason}) nor moved aside ({e.Message}); the defaults apply.");
        }
    }

    /// <summary>Not loaded, nothing written, as before start-up.</summary>
    static void ResetState()
    {
        Settings.changed -= Changed;
        SoundLevels.changed -= Changed;
        state.writeDue = float.PositiveInfinity;
        state.path = "";
        state.kept = state.written = new KeptSettings();
    }
}
