using Mordale.Platform;
using Mordale.Platform.Device;
using Mordale.Platform.Sdk;

namespace Mordale.App;

/// <summary>Start-up in the game's order: seed, saves and catalogue, the build list, then the first scene.</summary>
public sealed class GameSession(RoundRunner? rounds, DesktopProviders services, ReplayRecorder? recorder, ReplayPlayback? playback)
{
    public bool finished => rounds?.finished ?? false;

    /// <summary>The offline ad, analytics and attribution providers this run installed.</summary>
    public DesktopProviders services { get; } = services;

    /// <summary>Records the run's rounds; none while a replay plays.</summary>
    public ReplayRecorder? replays => recorder;

    /// <summary>The round being played back, if this run plays one.</summary>
    public ReplayPlayback? replay => playback;

    /// <param name="rounds">Headless: the rounds to play, watched from the first scene on.</param>
    /// <param name="audioOut">Gets the whole mix from the first frame on.</param>
    /// <param name="replay">Plays this round instead, in the data folder of the options, which holds its saves.</param>
    public static GameSession Start(GameOptions options, Engine engine, RoundRunner? rounds = null, WavRecorder? audioOut = null, ReplayFile? replay = null)
    {
        if (options.seed is int seed) Rng.Seed(seed);
        replay?.start.WriteSaves(options.dataDir);
        Boot.Start(options.dataDir);
        GameMixer.Install(engine);
        if (audioOut is not null) AudioSystem.Of(engine).Record(audioOut);
        var services = DesktopServices.Install(options.dataDir, static name => Environment.GetEnvironmentVariable(ProgramName.VariablePrefix + name));
        Haptic.Use(AndroidDevice.Desktop(options.headless ? null : new GamepadRumble()));
        GameScenes.Register();
        if (options.devtools) Quillfen.DevTools.Install();
        var autopilot = replay?.start.autopilot ?? (options.headless || options.autopilot);
        if (autopilot) Autopilot.Engage();
        // Both sit in the same place among the run's lasting objects, so a replayed round meets the same order.
        var recorder = replay is null ? ReplayRecorder.Install(engine, options.dataDir, Boot.DefaultContentFolder, autopilot) : null;
        var playback = replay is null ? null : ReplayPlayback.Install(engine, replay);
        rounds?.Start();
        engine.LoadSceneImmediately(replay is null ? options.scene ?? 0 : SceneNumbers.Arena);
        return new GameSession(rounds, services, recorder, playback);
    }
}
