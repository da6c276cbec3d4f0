using System.Text;
using System.Text.Json;

namespace Mordale.Platform.Sdk;

/// <summary>Appends events to a file as JSON lines: {"event": NAME, "parameters": {...}}, keys in their given order.</summary>
sealed class JsonLinesEventLog(string path)
{
    readonly StringBuilder pending = new();
    int pendingEvents;

    public string Path => path;

    /// <summary>Events that reached the file in this run.</summary>
    public int written { get; private set; }

    public void Add<T>(string eventName, IReadOnlyDictionary<string, T> parameters) where T : notnull
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case int i: json.WriteNumberValue(i); break;
                    case float f: json.WriteNumberValue(f); break;
                    default: json.WriteStringValue(value.ToString()); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        pending.Append(Encoding.UTF8.GetString(buffer.ToArray())).Append('\n');
        pendingEvents++;
    }

    /// <summary>Writes what is pending; a failed write keeps it for the next attempt.</summary>
    public void Flush()
    {
        if (pending.Length == 0)
            return;
        try
        {
            File.AppendAllText(path, pending.ToString());
            pending.Clear();
            written += pendingEvents;
            pendingEvents = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {System.IO.Path.GetFileName(path)}: {e.Message}");
        }
    }
}
