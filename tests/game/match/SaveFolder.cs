namespace Mordale.Tests.Match;

/// <summary>A fresh data folder per test, with the log lines written meanwhile.</summary>
sealed class SaveFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("mordale-save").FullName;
    public List<(string message, string kind)> Log { get; } = [];

    public SaveFolder() => NewSession();

    /// <summary>Saves belong to a session: a new one reads the folder as the next launch of the program does.</summary>
    public void NewSession()
    {
        _ = new Engine(new SimulatedClock());
        Listen();
    }

    Engine? heard;

    // The log is each session's: follow the one the test runs in, which may be a scene's made after this folder.
    void Listen()
    {
        if (heard == Engine.Current) return;
        heard = Engine.Current;
        Platform.Log.messageReceived += Record;
    }

    public string ProgressPath => System.IO.Path.Combine(Path, "save", "progress.dat");
    public string SettingsPath => System.IO.Path.Combine(Path, "save", "settings.dat");

    public string[] SaveFiles() => Directory.GetFiles(System.IO.Path.Combine(Path, "save")).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    /// <summary>Program start as far as saves and progress go.</summary>
    public void Start()
    {
        Listen();
        SaveLoad.Init(Path);
        Game.Load();
        Config.Load();
    }

    public void Put(string path, byte[] bytes)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    void Record(string message, string stackTrace, string kind) => Log.Add((message, kind));

    public void Dispose()
    {
        Platform.Log.messageReceived -= Record;
        Directory.Delete(Path, recursive: true);
    }
}
