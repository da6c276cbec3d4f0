/*
 * Gives the ad tests an engine whose time moves only when Step is called. The constructor puts
 * recording services into the static SdkServices and then adds the ad manager, which works with
 * them from its first moment. RunUntil and RunFor are loops over Step, so game time only advances
 * in whole frames.
 */
using Mordale.Platform.Sdk;

namespace Mordale.Tests.Services;

/// <summary>An engine on a simulated clock with the ad manager and recording services; frames last a quarter second.</summary>
sealed class AdWorld : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so sums of frames carry no rounding error and tests can
    /// compare times for equality.
    /// </summary>
    public const float Frame = 0.25f;

    readonly SimulatedClock clock = new();
    public Engine Engine { get; }
    public LocalMediation Ads { get; } = new() { LoadSeconds = 1f, InterstitialSeconds = 5f, RewardedSeconds = 10f };
    public LoadRecordingMediation Mediation { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingAttribution Attribution { get; } = new();
    public RecordingSocial Social { get; } = new();
    public FixedNetwork Network { get; } = new(true);
    public AdManager Manager { get; }

    public AdWorld()
    {
        // Wraps the local ad source, so loads are recorded while Ads still decides when they
        // succeed or fail.
        Mediation = new LoadRecordingMediation(Ads);
        Engine = new Engine(clock);
        SdkServices.Analytics = Analytics;
        SdkServices.Attribution = Attribution;
        SdkServices.Mediation = Mediation;
        SdkServices.Social = Social;
        SdkServices.Network = Network;
        SdkServices.Deployment = DeploymentSettings.None;
        // Added last: the engine must exist for the object, and the services must be in place
        // before the manager can use them.
        Manager = new GameObject("Ads").AddComponent<AdManager>();
    }

    /// <summary>Runs frames until the game clock has reached <paramref name="time"/>.</summary>
    public void RunUntil(float time)
    {
        // A new engine runs at least one frame even when the time asked for is already reached. A
        // time between two frames ends on the later one, so 0.3 stops at 0.5.
        while (Time.frameCount == 0 || Time.time < time)
            Step();
    }

    public void RunFor(float seconds) => RunUntil(Time.time + seconds);

    public void Step()
    {
        // The clock moves first, so the frame sees the new time.
        clock.Advance(Frame);
        Engine.RunFrame();
    }

    public void Dispose() => Engine.DestroyAllNow();
}
