namespace Mordale;

/// <summary>What happened in one round, each count made where the thing happens; a plain record the report writes whole.</summary>
public sealed record RoundTally
{
    public int upgradeCrates { get; set; }
    public int repairKits { get; set; }
    public int flagCaptures { get; set; }
    public int selfDestructs { get; set; }
    /// <summary>Vehicles finished off by a stationary turret's shell.</summary>
    public int turretKills { get; set; }
    public int wrecks { get; set; }
    /// <summary>Wrecks whose turret flew off.</summary>
    public int turretsThrown { get; set; }
    /// <summary>Props broken by damage or by a vehicle, debris pieces included.</summary>
    public int propsBroken { get; set; }
    /// <summary>Announcer calls by streak step: the key is the streak's length at the call ("2" for the first call).</summary>
    public Dictionary<string, int> announcerCalls { get; init; } = new();
    public int interstitialsShown { get; set; }
    public int rewardedOffersShown { get; set; }
    public int rewardedAccepted { get; set; }
    public int rewardedDeclined { get; set; }
    public int analyticsEvents { get; set; }
    public int attributionEvents { get; set; }
    public int hapticPulses { get; set; }
    public int levelUps { get; set; }

    public void AnnouncerCall(int streak)
    {
        var key = streak.ToString(System.Globalization.CultureInfo.InvariantCulture);
        announcerCalls[key] = announcerCalls.GetValueOrDefault(key) + 1;
    }
}
