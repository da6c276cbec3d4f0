using Mordale.Platform.Sdk;
using Mordale.Tests.Match;

namespace Mordale.Tests.UI;

/// <summary>A headless round with the real interface, a follow camera on the player, name plates and ads that are ready on demand.</summary>
sealed class HudWorld : IDisposable
{
    public readonly MatchWorld match;
    public readonly ReadyAds ads = new();

    public HudWorld(int level = 1)
    {
        match = new MatchWorld(arena: Arena, level: level);
        SdkServices.Mediation = ads;
        match.scene.Step();
    }

    public HUD hud => HUD.instance!;
    public HeadlessScene scene => match.scene;
    public Vehicle Player => match.VehicleOf(0);

    static void Arena()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.mainTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraFollow>();
        camera.AddComponent<CameraBlur>().enabled = false;
        NamePlateLayout.BuildCanvas();
        MatchWorld.BuildArena(10);
    }

    /// <summary>Runs real frames of <see cref="HeadlessScene.FrameTime"/> until <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public void StepRealSeconds(float seconds) => scene.Step((int)MathF.Ceiling(seconds / HeadlessScene.FrameTime - 1e-4f));

    /// <summary>Ends the round on the clock and runs the frame that opens the results.</summary>
    public void EndRound()
    {
        match.RunUntilClock(0f);
        scene.Step();
        Assert.Equal(GameStates.End, GameController.GameState);
    }

    /// <summary>How often the exits asked for the after-round interstitial.</summary>
    public int InterstitialRequests => match.analytics.Events.Count(e => e.name == "video_ads_available"
        && e.parameters.Any(p => p is { Key: "placement", Value: "AfterLevelPlayed" }));

    public void Dispose() => match.Dispose();
}

/// <summary>Ads that are ready whenever the test says so, and a record of what was shown.</summary>
sealed class ReadyAds : IMediation
{
    public bool rewardedReady;
    public readonly List<AdFormat> shown = new();

    public event Action? OnSdkInitializedEvent { add { } remove { } }
    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();
    public void SetSdkKey(string sdkKey) { }
    public void InitializeSdk() { }
    public void LoadAd(AdFormat format, string adUnitId) { }
    public bool IsAdReady(AdFormat format, string adUnitId) => format == AdFormat.Rewarded ? rewardedReady : true;
    public void ShowAd(AdFormat format, string adUnitId) => shown.Add(format);
    public void SetCreativeDebuggerEnabled(bool enabled) { }
    public void ShowMediationDebugger() { }
}
