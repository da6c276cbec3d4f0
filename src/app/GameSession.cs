using Mordale.Platform;
using Mordale.Platform.Device;
using Mordale.Platform.Sdk;

namespace Mordale.App;

/// <summary>Start-up in the game's order: seed, saves and catalogue, the build list, then the first scene.</summary>
public sealed class GameSession(RoundRunner? rounds, DesktopProviders services)
{
    public bool finished => rounds?.finished ?? false;

    /// <summary>The offline ad, analytics and attribution providers this run installed.</summary>
    public DesktopProviders services { get; } = services;

    /// <param name="rounds">Headless: the rounds to play, watched from the first scene on.</param>
    /// <param name="audioOut">Gets the whole mix from the first frame on.</param>
    public static GameSession Start(GameOptions options, Engine engine, RoundRunner? rounds = null, WavRecorder? audioOut = null)
    {
        if (options.seed is int seed) Rng.Seed(seed);
        Boot.Start(options.dataDir);
        GameMixer.Install(engine);
        if (audioOut is not null) AudioSystem.Of(engine).Record(audioOut);
        var services = DesktopServices.Install(options.dataDir);
        Haptic.Use(AndroidDevice.Desktop(options.headless ? null : new GamepadRumble()));
        GameScenes.Register();
        if (options.devtools) Quillfen.DevTools.Install();
        if (options.headless || options.autopilot) Autopilot.Engage(options.seed);
        rounds?.Start();
        engine.LoadSceneImmediately(options.scene ?? 0);
        return new GameSession(rounds, services);
    }
}
