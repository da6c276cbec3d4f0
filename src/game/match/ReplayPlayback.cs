namespace Mordale;

/// <summary>
/// Plays one recorded round: the tape stands in for the devices, the arena's load puts back how the round started,
/// and each step feeds one recorded frame (its window events, its duration, its input) to the engine.
/// </summary>
public sealed class ReplayPlayback : Behaviour
{
    ReplayFile replay = null!;
    TapeInput input = null!;
    bool started;
    readonly Action<SceneEntry> loading, loaded;

    public ReplayPlayback()
    {
        loading = OnSceneLoading;
        loaded = OnSceneLoaded;
    }

    public int frame => input.tape.frame - 1;
    public int frames { get; private set; }
    public bool finished => input.tape.atEnd;

    /// <summary>Puts the tape in place of the devices' input; call before the arena is loaded.</summary>
    public static ReplayPlayback Install(Engine engine, ReplayFile replay)
    {
        var go = new GameObject("Replay Playback");
        DontDestroyOnLoad(go);
        var playback = go.AddComponent<ReplayPlayback>();
        playback.replay = replay;
        playback.input = new TapeInput(new InputTapeReader(replay.tape));
        playback.frames = CountFrames(replay.tape);
        engine.inputStages[InputSlot.Devices] = new InputStage(playback.input);
        return playback;
    }

    protected override void OnEnable()
    {
        SceneManager.sceneLoading += loading;
        SceneManager.sceneLoaded += loaded;
    }

    protected override void OnDisable()
    {
        SceneManager.sceneLoading -= loading;
        SceneManager.sceneLoaded -= loaded;
    }

    void OnSceneLoading(SceneEntry scene)
    {
        if (started || scene.buildIndex != SceneNumbers.Arena) return;
        replay.start.ApplyBeforeBuild(Engine.Current);
        input.tape.MoveNext();
        Input.Prime(input.tape.current);
    }

    void OnSceneLoaded(SceneEntry scene)
    {
        if (started || scene.buildIndex != SceneNumbers.Arena) return;
        started = true;
        replay.start.ApplyAfterBuild();
    }

    /// <summary>Reads the next frame and delivers what came before it; false once the tape is over.</summary>
    public bool NextFrame(Engine engine, out float duration)
    {
        duration = 0f;
        if (!input.tape.MoveNext()) return false;
        duration = input.tape.duration;
        var events = input.tape.events;
        // In the order the window reports them: minimising, then focus.
        if ((events & WindowEvents.Paused) != 0) engine.NotifyApplicationPause(true);
        if ((events & WindowEvents.Resumed) != 0) engine.NotifyApplicationPause(false);
        if ((events & WindowEvents.FocusLost) != 0) engine.NotifyApplicationFocus(false);
        if ((events & WindowEvents.FocusGained) != 0) engine.NotifyApplicationFocus(true);
        return true;
    }

    static int CountFrames(byte[] tape)
    {
        var reader = new InputTapeReader(tape);
        var count = -1;
        while (reader.MoveNext()) count++;
        return count;
    }
}
