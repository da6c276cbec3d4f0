using Mordale.Platform.Sdk;

namespace Mordale;

/// <summary>
/// Everything an arena round depends on besides its input, taken as the arena loads: the round's own seed,
/// the clock (float rounding differs at t=5 and t=500), the progression and settings the round reads, the
/// window's size (where clicks land) and where the ads stand. Put back, it starts the same round in a fresh run.
/// </summary>
public sealed record RoundStart
{
    public int seed { get; init; }
    public ClockState clock { get; init; }
    public required ProgressSnapshot progress { get; init; }
    public bool vibration { get; init; }
    public int qualityLevel { get; init; }
    public int screenWidth { get; init; }
    public int screenHeight { get; init; }
    public bool autopilot { get; init; }
    public float interstitialCooldown { get; init; }
    public int interstitialRetryAttempt { get; init; }
    public int rewardedRetryAttempt { get; init; }
    public LocalMediation.State? ads { get; init; }

    /// <summary>Draws the round's seed from the run's random source and reseeds it, so every round starts from a seed of its own.</summary>
    /// <param name="autopilot">Whether the autopilot drives the run.</param>
    public static RoundStart Take(Engine engine, bool autopilot)
    {
        var seed = Rng.Range(int.MinValue, int.MaxValue);
        Rng.Seed(seed);
        var (cooldown, interstitialRetry, rewardedRetry) = AdManager.Pacing;
        return new RoundStart
        {
            seed = seed,
            clock = engine.CaptureClock(),
            progress = ProgressSnapshot.Capture(),
            vibration = Config.Vibration,
            qualityLevel = QualitySettings.GetQualityLevel(),
            screenWidth = Screen.width,
            screenHeight = Screen.height,
            autopilot = autopilot,
            interstitialCooldown = cooldown,
            interstitialRetryAttempt = interstitialRetry,
            rewardedRetryAttempt = rewardedRetry,
            ads = (SdkServices.Mediation as LocalMediation)?.Capture(),
        };
    }

    /// <summary>The saves a replay's own data folder starts from, written before start-up reads them.</summary>
    public void WriteSaves(string dataFolder)
    {
        SaveLoad.Init(dataFolder);
        var unlocked = new bool[ProgressData.VehicleSlots];
        foreach (var index in progress.Unlocked)
            if ((uint)index < (uint)unlocked.Length) unlocked[index] = true;
        SaveLoad.SaveProgress(new ProgressData(progress.Level, progress.Exp, progress.Fuel, progress.Money, progress.Games, unlocked, progress.Selected));
        SaveLoad.SaveSettings(new SettingsData(vibration));
    }

    /// <summary>As the arena loads in the replaying run, before it is built.</summary>
    public void ApplyBeforeBuild(Engine engine)
    {
        Rng.Seed(seed);
        engine.RestoreClock(clock);
        if (QualitySettings.GetQualityLevel() != qualityLevel) QualitySettings.SetQualityLevel(qualityLevel);
        if (Application.isHeadless) Screen.SetResolution(screenWidth, screenHeight);
    }

    /// <summary>Once the arena is built: its ad manager has asked for fresh ads, which the recorded state replaces.</summary>
    public void ApplyAfterBuild()
    {
        AdManager.Pacing = (interstitialCooldown, interstitialRetryAttempt, rewardedRetryAttempt);
        if (ads is { } state && SdkServices.Mediation is LocalMediation mediation) mediation.Restore(state);
    }
}
