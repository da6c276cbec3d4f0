using Mordale.Platform;
using Mordale.Platform.Device;
using Mordale.Platform.Sdk;

namespace Mordale.App;

/// <summary>Start-up in the game's order: seed, saves and catalogue, the build list, then the first scene.</summary>
public sealed class GameSession
{
    public bool finished => false;

    public static GameSession Start(GameOptions options, Engine engine)
    {
        if (options.seed is int seed) Rng.Seed(seed);
        Boot.Start(options.dataDir);
        DesktopServices.Install(options.dataDir);
        Haptic.Use(AndroidDevice.Desktop(options.headless ? null : new GamepadRumble()));
        GameScenes.Register();
        engine.LoadSceneImmediately(options.scene ?? 0);
        return new GameSession();
    }
}
