using Mordale.Platform;
using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>Reads the two save files once at start and writes a record whenever progress or settings change.</summary>
public static class SaveLoad
{
    /// <summary>Written into every file's library record; never change it between releases.</summary>
    public const string LibraryName = "Mordale.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    const string SaveFolder = "save";
    const string ProgressFile = "progress.dat";

    public static ProgressData ProgressData { get; private set; } = new();
    public static SettingsData SettingsData { get; private set; } = new();

    /// <summary>Empty until <see cref="Init"/>; saves before that store nothing.</summary>
    public static string DirPath { get; private set; } = "";
    public static string ProgressPath => Path.Combine(DirPath, ProgressFile);
    public static string SettingsPath => Path.Combine(DirPath, "settings.dat");

    internal static void Init(string dataFolder)
    {
        ProgressData = new ProgressData();
        SettingsData = new SettingsData();
        string dir = Path.Combine(dataFolder, SaveFolder);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create the save folder {dir}: {e.Message}; progress will not be stored.");
            DirPath = "";
            return;
        }
        DirPath = dir;
        if (!Load(ProgressData, ProgressPath))
            Save(ProgressData, ProgressPath);
        if (!Load(SettingsData, SettingsPath))
            Save(SettingsData, SettingsPath);
    }

    public static void SaveProgress(ProgressData data) => Save(data, ProgressPath);

    /// <summary>Puts a progress record into a data folder that has not started yet, for start-up to read.</summary>
    public static void WriteProgress(string dataFolder, ProgressData data)
    {
        var dir = Path.Combine(dataFolder, SaveFolder);
        Directory.CreateDirectory(dir);
        Write(data, Path.Combine(dir, ProgressFile));
    }

    public static void SaveSettings(SettingsData data) => Save(data, SettingsPath);

    static bool Load<T>(T held, string path) where T : class, ISaveable, new()
    {
        if (!File.Exists(path))
            return false;
        if (!NrbfReader.TryReadFile(path, out NrbfObject? record, out string error))
            return SetAside(path, error);

        var decoded = new T();
        string expectedClass = decoded.ToRecord().ClassName;
        if (record.ClassName != expectedClass)
            return SetAside(path, $"it holds {record.ClassName}, not {expectedClass}");
        // An outdated record is dropped before its members are checked: older formats may lack some.
        if (record.TryGet(ISaveable.MemberName(nameof(ISaveable.Version)), out int version) && version != decoded.GlobalVersion)
            return Discard(path);
        if (!decoded.TryRead(record))
            return SetAside(path, "a member is missing or of the wrong type or size");

        held.Clone(decoded);
        return true;
    }

    static void Save<T>(T data, string path) where T : class, ISaveable, new()
    {
        if (DirPath.Length == 0)
            return;
        try
        {
            Write(data, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {path}: {e.Message}");
        }
    }

    static void Write<T>(T data, string path) where T : class, ISaveable, new()
    {
        var copy = new T();
        copy.Clone(data);
        NrbfObject record = copy.ToRecord();
        AtomicFile.Write(path, stream => NrbfWriter.Write(stream, record, LibraryName));
    }

    static bool SetAside(string path, string reason)
    {
        try
        {
            string kept = FileQuarantine.MoveAside(path, DateTime.UtcNow);
            Log.Warning($"Save file {path} cannot be read ({reason}); kept as {Path.GetFileName(kept)}, using defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {path} cannot be read ({reason}) nor moved aside: {e.Message}");
        }
        return false;
    }

    static bool Discard(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete outdated {path}: {e.Message}");
        }
        return false;
    }
}
