namespace Mordale;

/// <summary>
/// Records every arena round of the run: at the arena's load it gives the round a seed of its own and notes how the
/// round starts, then keeps each frame's input; the round's file is written when the next scene loads, and what
/// there is so far whenever the run pauses or ends, so a round left or closed keeps what it has.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    /// <summary>A round's tape at 120 frames a second with a few bytes a frame; what fits is never copied to grow mid-round.</summary>
    const int TapeCapacity = 64 * 1024;

    ReplayFolder folder = null!;
    RecordingInput? input;
    string contentHash = "";
    bool autopilot;
    readonly Action<SceneEntry> loading;

    InputTapeWriter? tape;
    RoundStart? start;
    string file = "";
    string vehicle = "";
    DateTime startedAt;

    public ReplayRecorder() => loading = OnSceneLoading;

    /// <summary>The file of the round being recorded or recorded last, once written.</summary>
    public string? lastFile { get; private set; }

    /// <summary>Lays the recorder over the input the program installed; call before the first scene.</summary>
    /// <param name="autopilot">Whether the autopilot drives this run, noted in each round's start.</param>
    public static ReplayRecorder Install(Engine engine, string dataFolder, string contentFolder, bool autopilot)
    {
        var go = new GameObject("Replay Recorder");
        DontDestroyOnLoad(go);
        var recorder = go.AddComponent<ReplayRecorder>();
        recorder.folder = new ReplayFolder(dataFolder);
        recorder.contentHash = BuildIdentity.ContentHash(contentFolder);
        recorder.autopilot = autopilot;
        if (engine.inputStages[InputSlot.Devices] is InputStage stage)
            stage.source = recorder.input = new RecordingInput(stage.source);
        else Log.Warning("No input to record: rounds of this run keep no replay.");
        return recorder;
    }

    protected override void OnEnable() => SceneManager.sceneLoading += loading;

    protected override void OnDisable() => SceneManager.sceneLoading -= loading;

    void OnSceneLoading(SceneEntry scene)
    {
        if (tape is not null) Finish();
        if (scene.buildIndex != SceneNumbers.Arena) return;
        // Taken whether or not there is input to record: a round is the same round either way.
        start = RoundStart.Take(Engine.Current, autopilot);
        if (input is null) return;
        tape = new InputTapeWriter(TapeCapacity);
        tape.Write(0f, WindowEvents.None, input.last);
        input.tape = tape;
        startedAt = DateTime.UtcNow;
        vehicle = DataBase.Vehicle(Game.SelectedVehicle).DisplayName;
        file = folder.NewFile(startedAt, vehicle);
    }

    protected override void OnApplicationPause(bool paused)
    {
        input?.Note(paused ? WindowEvents.Paused : WindowEvents.Resumed);
        if (paused) Save();
    }

    protected override void OnApplicationFocus(bool focused) => input?.Note(focused ? WindowEvents.FocusGained : WindowEvents.FocusLost);

    protected override void OnDestroy() => Finish();

    void Finish()
    {
        Save();
        if (input is not null) input.tape = null;
        tape = null;
    }

    void Save()
    {
        if (tape is null || start is null || tape.frames < 2) return;
        var replay = new ReplayFile
        {
            version = BuildIdentity.Version,
            contentHash = contentHash,
            recordedAt = startedAt,
            vehicle = vehicle,
            start = start,
            tape = tape.ToArray(),
        };
        try
        {
            folder.Write(file, replay);
            lastFile = file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The round's replay could not be written to {file}: {e.Message}");
        }
    }
}
