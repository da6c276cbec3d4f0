namespace Mordale.Platform.Sdk;

/// <summary>Offline attribution: every event is written to "attribution.jsonl" in the data folder at once.</summary>
public sealed class JsonLinesAttribution(string dataFolder) : IAttribution
{
    public const string FileName = "attribution.jsonl";

    readonly JsonLinesEventLog log = new(Path.Combine(dataFolder, FileName));

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        log.Add(eventName, parameters);
        log.Flush();
    }

    public int EventsWritten => log.written;
}
