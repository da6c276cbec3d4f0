namespace Mordale.Platform.Sdk;

public interface INetworkReachability
{
    /// <summary>True when the device reports any route to the internet (carrier data or local network).</summary>
    bool IsReachable { get; }
}
