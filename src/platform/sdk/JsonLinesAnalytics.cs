namespace Mordale.Platform.Sdk;

/// <summary>Offline analytics: events wait in a buffer and go to "analytics.jsonl" in the data folder when sent.</summary>
public sealed class JsonLinesAnalytics(string dataFolder) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    readonly JsonLinesEventLog log = new(Path.Combine(dataFolder, FileName));

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => log.Add(eventName, parameters);

    public void SendBuffer() => log.Flush();

    public int EventsWritten => log.written;
}
