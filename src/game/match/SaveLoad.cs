using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>Reads the two save files once at start and writes a record whenever progress or settings change.</summary>
public static class SaveLoad
{
    /// <summary>Written into every file's library record; never change it between releases.</summary>
    public const string LibraryName = "Mordale.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    const string SaveFolder = "save";
    const string ProgressFile = "progress.dat";

    sealed class State
    {
        public ProgressData ProgressData = new();
        public SettingsData SettingsData = new();
        public string DirPath = "";
        public readonly HashSet<string> untouchable = [];
        public readonly HashSet<string> failing = [];
    }

    static State state => Engine.Owned<State>();

    public static ProgressData ProgressData
    {
        get => state.ProgressData;
        private set => state.ProgressData = value;
    }

    public static SettingsData SettingsData
    {
        get => state.SettingsData;
        private set => state.SettingsData = value;
    }

    /// <summary>Empty until <see cref="Init"/>; saves before that store nothing.</summary>
    public static string DirPath
    {
        get => state.DirPath;
        private set => state.DirPath = value;
    }

    public static string ProgressPath => Path.Combine(state.DirPath, ProgressFile);
    public static string SettingsPath => Path.Combine(state.DirPath, "settings.dat");

    // A file that could be neither read nor moved aside is never written over in this run.
    // Each file's first failed write is reported; the next ones are tried again quietly.

    internal static void Init(string dataFolder)
    {
        state.ProgressData = new ProgressData();
        state.SettingsData = new SettingsData();
        state.untouchable.Clear();
        state.failing.Clear();
        string dir = Path.Combine(dataFolder, SaveFolder);
        try
        {
            FileEntry.ClearObstacle(dir, EntryKind.Directory);
            Directory.CreateDirectory(dir);
            AtomicFile.RemoveLeftovers(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create the save folder {dir}: {e.Message}; progress will not be stored.");
            state.DirPath = "";
            return;
        }
        state.DirPath = dir;
        if (!Load(state.ProgressData, ProgressPath))
            Save(state.ProgressData, ProgressPath);
        if (!Load(state.SettingsData, SettingsPath))
            Save(state.SettingsData, SettingsPath);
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

    /// <summary>The loaded progress held values out of range: the file is kept aside and <paramref name="mended"/> takes its place.</summary>
    internal static void StoreMended(ProgressData mended, string changes)
    {
        if (state.DirPath.Length == 0 || state.untouchable.Contains(ProgressPath))
            return;
        if (SetAside(ProgressPath, $"values out of range: {changes}", "playing with the nearest sound values"))
            Save(mended, ProgressPath);
    }

    static bool Load<T>(T held, string path) where T : class, ISaveable, new()
    {
        EntryKind kind;
        try
        {
            kind = FileEntry.Inspect(path);
        }
        catch (IOException e)
        {
            return Untouchable(path, e.Message, e.Message);
        }
        if (kind == EntryKind.Missing)
            return false;
        if (!NrbfReader.TryReadFile(path, out NrbfObject? record, out string error))
            return Unreadable(path, error);

        var decoded = new T();
        string expectedClass = decoded.ToRecord().ClassName;
        if (record.ClassName != expectedClass)
            return Unreadable(path, $"it holds {record.ClassName}, not {expectedClass}");
        // An outdated record is dropped before its members are checked: older formats may lack some.
        if (record.TryGet(ISaveable.MemberName(nameof(ISaveable.Version)), out int version) && version != decoded.GlobalVersion)
            return Discard(path);
        if (!decoded.TryRead(record))
            return Unreadable(path, "a member is missing or of the wrong type");

        held.Clone(decoded);
        return true;
    }

    static void Save<T>(T data, string path) where T : class, ISaveable, new()
    {
        if (state.DirPath.Length == 0 || state.untouchable.Contains(path))
            return;
        try
        {
            Write(data, path);
            state.failing.Remove(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (state.failing.Add(path))
                Log.Error($"Could not write {path}: {e.Message}; each later change tries again.");
        }
    }

    static void Write<T>(T data, string path) where T : class, ISaveable, new()
    {
        var copy = new T();
        copy.Clone(data);
        NrbfObject record = copy.ToRecord();
        AtomicFile.Write(path, stream => NrbfWriter.Write(stream, record, LibraryName));
    }

    static bool Unreadable(string path, string reason)
    {
        SetAside(path, reason, "using defaults");
        return false;
    }

    /// <summary>True once the file is out of the way; otherwise it is left untouched for the whole run.</summary>
    static bool SetAside(string path, string reason, string outcome)
    {
        try
        {
            string kept = FileQuarantine.MoveAside(path, DateTime.UtcNow);
            Log.Warning($"Save file {path} cannot be used ({reason}); kept as {Path.GetFileName(kept)}, {outcome}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Untouchable(path, reason, e.Message);
        }
    }

    static bool Untouchable(string path, string reason, string moveError)
    {
        state.untouchable.Add(path);
        Log.Error($"Save file {path} cannot be used ({reason}) nor moved aside ({moveError}); this run plays without saving to it.");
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
