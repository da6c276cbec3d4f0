using System.Text.Json;
using Mordale.Platform.Storage;

namespace Mordale.Platform.Sdk;

/// <summary>
/// Appends events to a file as JSON lines: {"event": NAME, "parameters": {...}}, keys in their given order. Each
/// line is one write, so a full disk or a kill never leaves half a line; at <see cref="CapBytes"/> the file rolls
/// over to ".old" like the frame-rate recording.
/// </summary>
sealed class JsonLinesEventLog(string path)
{
    public const long CapBytes = 1 << 20;

    readonly Queue<byte[]> pending = new();
    readonly AppendFile file = new(path, CapBytes);
    bool failing;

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
        buffer.WriteByte((byte)'\n');
        pending.Enqueue(buffer.ToArray());
    }

    /// <summary>Writes what is pending, line by line; a failed line and those after it wait for the next attempt.</summary>
    public void Flush()
    {
        while (pending.TryPeek(out byte[]? line))
        {
            try
            {
                file.Append(line);
                pending.Dequeue();
                written++;
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failing) Log.Warning($"Could not write {System.IO.Path.GetFileName(path)}: {e.Message}");
                failing = true;
                return;
            }
        }
    }
}
