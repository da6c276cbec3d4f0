namespace Mordale.Platform.Sdk;

/// <summary>An install-attribution service: named events with text parameters.</summary>
public interface IAttribution
{
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}
