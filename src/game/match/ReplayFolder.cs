using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>The recorded rounds under the data folder: named by date and vehicle, the newest <see cref="Kept"/> kept.</summary>
public sealed class ReplayFolder(string dataFolder)
{
    public const string Name = "replays";
    public const int Kept = 20;

    public string path { get; } = Path.Combine(dataFolder, Name);

    /// <summary>A name that sorts by time: "2026-12-25_00-41-07-123_warden.replay", with a count added if taken.</summary>
    public string NewFile(DateTime utc, string vehicle)
    {
        var stem = $"{utc:yyyy-MM-dd_HH-mm-ss-fff}_{Safe(vehicle)}";
        var file = Path.Combine(path, stem + ReplayFile.Extension);
        for (var n = 2; File.Exists(file); n++) file = Path.Combine(path, $"{stem}-{n}{ReplayFile.Extension}");
        return file;
    }

    /// <summary>Replaces the file as a whole, then lets the oldest go beyond the newest <see cref="Kept"/>.</summary>
    public void Write(string file, ReplayFile replay)
    {
        Directory.CreateDirectory(path);
        AtomicFile.Write(file, replay.Write);
        Prune(keep: file);
    }

    public IReadOnlyList<string> Files()
        => Directory.Exists(path) ? Directory.GetFiles(path, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToList() : [];

    void Prune(string keep)
    {
        var files = Files();
        for (var i = 0; i < files.Count - Kept; i++)
        {
            if (files[i] == keep) continue;
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Old replay {files[i]} not removed: {e.Message}"); }
        }
    }

    static string Safe(string name)
    {
        var chars = name.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray();
        return chars.Length == 0 ? "vehicle" : new string(chars);
    }
}
