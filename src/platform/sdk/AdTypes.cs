/*
 * Gives ad providers and their listeners shared ad formats, results and handler signatures.
 */
namespace Mordale.Platform.Sdk;

public enum AdFormat
{
    /// <summary>
    /// LocalMediation casts these values to slot indexes, so they must stay 0 and 1.
    /// </summary>
    Interstitial,
    Rewarded,
}

public sealed record AdInfo(string AdUnitId, string NetworkName);

public sealed record AdError(int Code, string Message);

public sealed record AdReward(string Label, int Amount);

public delegate void AdHandler(string adUnitId, AdInfo adInfo);

public delegate void AdLoadFailedHandler(string adUnitId, AdError error);

public delegate void AdDisplayFailedHandler(string adUnitId, AdError error, AdInfo adInfo);

public delegate void AdRewardHandler(string adUnitId, AdReward reward, AdInfo adInfo);
