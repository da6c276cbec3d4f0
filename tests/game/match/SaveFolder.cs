using Mordale.Platform;

namespace Mordale.Tests.Match;

/// <summary>A fresh data folder per test, with the log lines written meanwhile.</summary>
sealed class SaveFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("mordale-save").FullName;
    public List<(string message, string kind)> Log { get; } = [];

    readonly int thread = Environment.CurrentManagedThreadId;

    public SaveFolder()
    {
        NewSession();
        Platform.Log.messageReceived += Record;
    }

    /// <summary>Saves belong to a session: a new one reads the folder as the next launch of the program does.</summary>
    public void NewSession() => _ = new Engine(new SimulatedClock());

    public string ProgressPath => System.IO.Path.Combine(Path, "save", "progress.dat");
    public string SettingsPath => System.IO.Path.Combine(Path, "save", "settings.dat");

    public string[] SaveFiles() => Directory.GetFiles(System.IO.Path.Combine(Path, "save")).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    /// <summary>Program start as far as saves and progress go.</summary>
    public void Start()
    {
        SaveLoad.Init(Path);
        Game.Load();
        Config.Load();
    }

    public void Put(string path, byte[] bytes)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    // Sessions of other tests log at the same time, each on its own thread.
    void Record(string message, string stackTrace, string kind)
    {
        if (Environment.CurrentManagedThreadId == thread) Log.Add((message, kind));
    }

    public void Dispose()
    {
        Platform.Log.messageReceived -= Record;
        Directory.Delete(Path, recursive: true);
    }
}
