/*
 * Runs one measuring loop per frame and one log buffer for the run. Update uses the CPU and GPU
 * times that Measure stored a frame earlier to pick the render scale, then takes new ones for the
 * next frame. The frame rate on the overlay and in the recording is sampled separately, about once
 * a second. Log lines begin with those StartupLog collected, grow through the message listener,
 * and are written out when the application pauses or loses focus. Awake must run before OnEnable,
 * because it claims the single instance and sets the listener.
 */
using Mordale;

/// <summary>
/// Watches the frame rate for the whole run: caps it at 30, scales the render resolution to the measured
/// frame time, shows and records the rate, and keeps the log to write it out on pause and focus loss.
/// </summary>
public sealed class Performancer : Behaviour
{
    public const float refreshRate = 1.0f;
    public const int kNumFrameTimings = 2;
    public const float FrameBudget = 16.6f;
    public const float DelayAfterReduction = 0.25f;
    public const float DelayAfterIncrease = 0.75f;

    // Thousands of lines fit; beyond that the oldest go, so long stack traces cannot grow the rewritten file.
    public const long LogCapacityBytes = 1 << 20;

    // About three days of continuous play at one short line a second.
    public const long RecordingCapBytes = 1 << 20;

    const string SaveFolder = "/save";
    const string RecordingFile = "/fpsRecording.csv";
    const string LogFile = "/log.txt";
    const string LineFormat = "{0} - {1} - {2}";

    public static Performancer? Instance => SingleInstance<Performancer>.current;

    sealed class State
    {
        public double FrameTime = 16.6;
        public float androidMinScreenScale = 0.5f;
        public float iosMinScreenScale = 0.85f;
    }

    static State state => Engine.Owned<State>();

    public static double FrameTime
    {
        get => state.FrameTime;
        private set => state.FrameTime = value;
    }

    public static float androidMinScreenScale
    {
        get => state.androidMinScreenScale;
        set => state.androidMinScreenScale = value;
    }

    public static float iosMinScreenScale
    {
        get => state.iosMinScreenScale;
        set => state.iosMinScreenScale = value;
    }

    /// <summary>
    /// Derived from the summed CPU and GPU time, not from the sampled framerate: 25 ms gives 40.
    /// </summary>
    public static double FPS => 1000.0 / state.FrameTime;

    public bool drawFps = true;
    public bool recordFps = true;
    public bool saveLog = true;
    public LogLines log { get; private set; } = new(LogCapacityBytes);
    public int framerate;
    public float timer;
    public readonly FrameTiming[] frameTimings = new FrameTiming[3];
    public float widthScale = 1f, heightScale = 1f;
    public uint frameCount;
    public double gpuFrameTime, cpuFrameTime;
    public float delay;

    readonly FrameRateLabel label = new();
    readonly FileWriteProblem logProblem = new();
    LogListener? listener;
    FrameRateRecording? recording;
    string logPath = "";

    public FrameRateRecording? Recording => recording;

    protected override void Awake()
    {
        // An instance that fails the claim stops here, with no listener and no recording.
        if (!SingleInstance<Performancer>.Claim(this)) return;
        // Take also unsubscribes the startup collector, so a message is not added twice once
        // OnEnable subscribes this listener.
        log = StartupLog.Take();
        var folder = Application.persistentDataPath + SaveFolder;
        recording = new FrameRateRecording(folder + RecordingFile, RecordingCapBytes);
        logPath = folder + LogFile;
        listener = OnLogMessage;
        Application.targetFrameRate = 30;
        if (SystemInfo.graphicsTier == GraphicsTier.Tier1) QualitySettings.shadows = ShadowQuality.Disable;
    }

    protected override void OnEnable()
    {
        if (Instance == this) Log.messageReceived += listener;
    }

    protected override void OnDisable() => Log.messageReceived -= listener;

    protected override void OnDestroy()
    {
        recording?.Dispose();
        SingleInstance<Performancer>.Release(this);
    }

    void OnLogMessage(string message, string stackTrace, string kind)
    {
        if (saveLog) log.Add(FormatLine(message, stackTrace, kind));
    }

    /// <summary>
    /// StartupLog formats with this too, so lines from before and after the handover look alike.
    /// </summary>
    public static string FormatLine(string message, string stackTrace, string kind) => string.Format(LineFormat, message, stackTrace, kind);

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveLog();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveLog();
    }

    /// <summary>
    /// Rewrites the whole file from the buffer, so calling it for both focus loss and pause adds no
    /// duplicate lines. I/O and access errors are reported instead of thrown; other exceptions pass
    /// through.
    /// </summary>
    void SaveLog()
    {
        if (!saveLog) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
            log.WriteTo(logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logProblem.Report(logPath, e);
        }
    }

    protected override void Update()
    {
        SampleFrameRate();
        // Both times are still 0 until Measure has run past its second frame; the budget divided
        // by 0 is then infinite and the scale clamps to 1.
        state.FrameTime = cpuFrameTime + gpuFrameTime;
        StepRenderScale();
        Measure();
    }

    void SampleFrameRate()
    {
        if (!(Time.unscaledTime > timer)) return;
        // Taken from a single frame and truncated: a frame of 0.034 s gives 29. Unscaled time
        // keeps the sampling independent of the game clock's speed.
        framerate = (int)(1f / Time.unscaledDeltaTime);
        timer = Time.unscaledTime + refreshRate;
        if (recordFps) recording!.Append(framerate);
    }

    void StepRenderScale()
    {
        // Holds the scale for a while after a change, so the buffers are not resized every frame.
        if (delay > 0f)
        {
            delay -= Time.deltaTime;
            return;
        }
        // A frame time of 24 ms gives 16.6 / 24, about 0.69; 40 ms gives 0.415, which is raised to
        // the default minimum of 0.5.
        var scale = Mathf.Clamp(FrameBudget / (float)state.FrameTime, state.androidMinScreenScale, 1f);
        var previousWidth = widthScale;
        var previousHeight = heightScale;
        widthScale = heightScale = scale;
        // An unchanged scale neither resizes the buffers nor starts a new delay.
        if (scale == previousWidth && scale == previousHeight) return;
        DynamicResolution.ResizeBuffers(scale, scale);
        // A reduction waits 0.25 s and an increase 0.75 s, so quality drops quickly under load and
        // returns more slowly.
        delay = scale < previousWidth ? DelayAfterReduction : DelayAfterIncrease;
    }

    void Measure()
    {
        frameCount++;
        if (frameCount <= 2) return;
        FrameTimingManager.CaptureFrameTimings();
        FrameTimingManager.GetLatestTimings(kNumFrameTimings, frameTimings);
        cpuFrameTime = frameTimings[0].cpuFrameTime;
        gpuFrameTime = frameTimings[0].gpuFrameTime;
    }

    protected override void OnOverlay()
    {
        if (drawFps) label.Draw(framerate);
    }
}
