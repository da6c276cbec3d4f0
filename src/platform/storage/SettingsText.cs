using System.Text;

namespace Mordale.Platform.Storage;

/// <summary>
/// A small settings file a person can read and edit: one "key = value" a line, "#" starts a comment.
/// Written whole through <see cref="AtomicFile"/>; read with a size limit, and a line that is not a setting is
/// reported rather than guessed at.
/// </summary>
public sealed class SettingsText
{
    /// <summary>Far more than any settings file needs; anything larger is not one.</summary>
    public const int MaxBytes = 64 * 1024;

    public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>Line numbers (from 1) of lines that are neither a setting, a comment nor blank.</summary>
    public readonly List<int> unreadableLines = new();

    public static SettingsText Parse(string text)
    {
        var parsed = new SettingsText();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var equals = line.IndexOf('=');
            var key = equals > 0 ? line[..equals].Trim() : "";
            if (key.Length == 0)
            {
                parsed.unreadableLines.Add(i + 1);
                continue;
            }
            parsed.values[key] = line[(equals + 1)..].Trim();
        }
        return parsed;
    }

    /// <summary>
    /// The file's settings; null when there is no file. Throws <see cref="IOException"/> (with a reason a person
    /// can act on) when there is one that cannot be read as text.
    /// </summary>
    public static SettingsText? Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        // A pipe, a device, a folder or an oversized file in its place is refused, never waited on or read whole.
        if (!BoundedFile.TryReadAll(path, MaxBytes, out var bytes, out var error)) throw new IOException(error);
        try
        {
            return Parse(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes));
        }
        catch (DecoderFallbackException)
        {
            throw new IOException("it is not UTF-8 text");
        }
    }

    /// <summary>Replaces the file with <paramref name="entries"/> in order, under a comment <paramref name="header"/>.</summary>
    public static void Write(string path, string header, IEnumerable<(string key, string value)> entries)
    {
        var text = new StringBuilder();
        foreach (var line in header.ReplaceLineEndings("\n").Split('\n')) text.Append("# ").Append(line).Append('\n');
        foreach (var (key, value) in entries) text.Append(key).Append(" = ").Append(value).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        AtomicFile.Write(path, stream => stream.Write(bytes));
    }
}
