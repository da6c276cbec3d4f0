namespace Mordale.Platform.Sdk;

/// <summary>An analytics service: named events with a parameter map (int, float or text values), buffered until sent.</summary>
public interface IAnalytics
{
    void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    /// <summary>Sends the buffered events now.</summary>
    void SendBuffer();
}
