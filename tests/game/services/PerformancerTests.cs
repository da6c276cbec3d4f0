/*
 * Checks the performance monitor: render scale from measured frame times, frame rate recording,
 * log file, on-screen rate, and the rule that only one monitor stays. Each test runs in a headless
 * scene whose data folder also serves as the application's, so the files written can be read back.
 * Tests create a monitor, feed it frame timings or log messages, step frames of known length and
 * look at its values or files. Pause and focus events are sent by hand because they trigger the
 * log file.
 */
namespace Mordale.Tests.Services;

public sealed class PerformancerTests : IDisposable
{
    readonly HeadlessScene scene = new();

    /// <summary>
    /// Set before any monitor exists, so its files land in the scene's folder.
    /// </summary>
    public PerformancerTests() => Application.persistentDataPath = scene.dataFolder;

    public void Dispose() => scene.Dispose();

    static Performancer Create() => new GameObject("Performancer").AddComponent<Performancer>();

    string SavePath(string file) => Path.Combine(scene.dataFolder, "save", file);

    /// <summary>Frames of <paramref name="seconds"/> each, with the platform reporting the given times from now on.</summary>
    void Run(Performancer monitor, double cpu, double gpu, int frames, float seconds = HeadlessScene.FrameTime)
    {
        // The timings are only numbers handed to the monitor; how long a frame lasts on the game
        // clock is set separately by seconds.
        monitor.frameTimings[0] = new FrameTiming { cpuFrameTime = cpu, gpuFrameTime = gpu };
        scene.Step(frames, seconds);
    }

    /// <summary>
    /// The scale is 16.6 divided by CPU plus GPU time, kept between the minimum and 1. 8.3 + 12
    /// gives 16.6 / 20.3, about 0.82; 60 would give 0.28 and stops at 0.5; 10 would give 1.66 and
    /// stops at 1. A measurement of zero leaves the scale at 1.
    /// </summary>
    [Theory]
    [InlineData(8.3, 12.0, 0.5f, 16.6f / 20.3f)]
    [InlineData(5.0, 5.0, 0.5f, 1f)]
    [InlineData(60.0, 0.0, 0.5f, 0.5f)]
    [InlineData(30.0, 0.0, 0.25f, 16.6f / 30f)]
    [InlineData(30.0, 0.0, 0.7f, 0.7f)]
    [InlineData(0.0, 0.0, 0.5f, 1f)]
    public void Render_scale_follows_the_measured_frame_within_the_minimum(double cpu, double gpu, float minimum, float expected)
    {
        Performancer.androidMinScreenScale = minimum;
        var monitor = Create();

        Run(monitor, cpu, gpu, frames: 5);

        Assert.Equal(cpu + gpu, Performancer.FrameTime, 6);
        Assert.Equal(expected, monitor.widthScale, 5);
        Assert.Equal(expected, monitor.heightScale, 5);
        // The resolution system has a lower limit of its own, so the applied factor can be higher
        // than the monitor's scale.
        Assert.Equal(Math.Max(expected, DynamicResolution.minimumScale), DynamicResolution.widthScaleFactor, 5);
    }

    /// <summary>
    /// The wait before a change depends on the change before it: short after a reduction, long
    /// after an increase. That is why the rise to 1 comes soon after the drop, while the next drop
    /// has to wait.
    /// </summary>
    [Fact]
    public void Scale_goes_down_quickly_and_up_slowly_on_the_game_clock()
    {
        var monitor = Create();
        var changes = new List<(float time, float scale)>();
        // Steps frame by frame and notes only the first change, with its time. If the scale never
        // moves in the given frames, nothing is added.
        void Watch(double cpu, double gpu, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                var before = monitor.widthScale;
                Run(monitor, cpu, gpu, 1);
                if (monitor.widthScale == before) continue;
                changes.Add((Time.time, monitor.widthScale));
                return;
            }
        }

        Watch(20.0, 0.0, 10);
        Watch(25.0, 0.0, 30);
        Watch(5.0, 0.0, 30);
        Time.timeScale = 0f;
        // With game time stopped, 100 slow frames change nothing, so this call adds no entry.
        Watch(60.0, 0.0, 100);
        var frozenDelay = monitor.delay;
        Time.timeScale = 1f;
        Watch(60.0, 0.0, 60);

        Assert.Equal([16.6f / 20f, 16.6f / 25f, 1f, 0.5f], changes.Select(c => c.scale).ToArray(), new ToleranceComparer(1e-5f));
        Assert.InRange(changes[1].time - changes[0].time, Performancer.DelayAfterReduction, 0.3f);
        Assert.InRange(changes[2].time - changes[1].time, Performancer.DelayAfterReduction, 0.3f);
        // The delay has hardly run down since the increase, which shows that it follows game time
        // and not the number of frames.
        Assert.InRange(frozenDelay, Performancer.DelayAfterIncrease - 0.05f, Performancer.DelayAfterIncrease);
        Assert.InRange(changes[3].time - changes[2].time, Performancer.DelayAfterIncrease, 0.8f);
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    /// <summary>
    /// The rate is taken from a single frame: 0.04 seconds gives 25 and 0.1 gives 10. Samples fall
    /// at about 0.04, 1.04, 2.1 and 3.1 seconds, and the long frame is the one ending at 2.1, hence
    /// 25, 25, 10, 25. An average over the second would not show the 10.
    /// </summary>
    [Fact]
    public void Recording_gets_the_rate_of_one_frame_once_a_second_after_what_earlier_runs_left()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath("fpsRecording.csv"))!);
        File.WriteAllText(SavePath("fpsRecording.csv"), "30,\n");
        var monitor = Create();

        scene.Step(50, 0.04f);
        scene.Step(1, 0.1f);
        scene.Step(40, 0.04f);

        Assert.Equal("30,\n25,\n25,\n10,\n25,\n", File.ReadAllText(SavePath("fpsRecording.csv")));
        Assert.Equal(25, monitor.framerate);
    }

    /// <summary>
    /// Each line, such as 30 with its comma and line break, takes 4 bytes, so a file holds two. 32
    /// moves 30 and 31 to the previous file, and 34 replaces those with 32 and 33.
    /// </summary>
    [Fact]
    public void Recording_rolls_over_at_its_cap_instead_of_growing_forever()
    {
        var path = Path.Combine(scene.dataFolder, "save", "rate.csv");
        var recording = new FrameRateRecording(path, capBytes: 8);

        foreach (var rate in new[] { 30, 31, 32, 33, 34 }) recording.Append(rate);

        Assert.Equal("32,\n33,\n", File.ReadAllText(recording.previousPath));
        Assert.Equal("34,\n", File.ReadAllText(path));
    }

    [Fact]
    public void Recording_that_cannot_be_written_is_logged_once()
    {
        // A file with the folder's name makes it impossible to create the folder.
        File.WriteAllText(Path.Combine(scene.dataFolder, "save"), "a file where the folder should be");
        Create();

        // Four seconds hold several samples, so several writes fail while only one error may be
        // logged.
        scene.Step(100, 0.04f);

        Assert.Single(scene.log, l => l.kind == "Error" && l.message.Contains("fpsRecording.csv"));
        Assert.Empty(scene.Exceptions);
    }

    [Fact]
    public void Log_is_written_whole_on_pause_and_focus_loss_only()
    {
        var monitor = Create();
        scene.Step();
        Log.Warning("low fuel");
        Log.Exception(new InvalidOperationException("no turret"));
        var logFile = SavePath("log.txt");

        // Resuming and gaining focus are the harmless directions and must not write a file.
        scene.engine.NotifyApplicationPause(false);
        scene.engine.NotifyApplicationFocus(true);
        Assert.False(File.Exists(logFile));

        scene.engine.NotifyApplicationPause(true);
        var lines = File.ReadAllText(logFile).Split('\n');
        // A line is message, stack trace and kind; the warning has no trace, so the middle is
        // empty.
        Assert.Equal("low fuel -  - Warning", lines[0]);
        Assert.StartsWith("InvalidOperationException: no turret - ", lines[1]);
        Assert.EndsWith(" - Exception", lines[^2]);
        // The file ends with a line break, so splitting leaves an empty last item and the
        // exception's line ends one before it.
        Assert.Equal("", lines[^1]);

        Log.Info("later");
        scene.engine.NotifyApplicationFocus(false);
        Assert.EndsWith("later -  - Log\n", File.ReadAllText(logFile));
        Assert.Equal(3, monitor.log.Count);
    }

    [Fact]
    public void Log_off_collects_and_writes_nothing()
    {
        var monitor = Create();
        monitor.saveLog = false;

        Log.Info("ignored");
        scene.engine.NotifyApplicationPause(true);

        Assert.Empty(monitor.log);
        Assert.False(File.Exists(SavePath("log.txt")));
    }

    [Fact]
    public void Log_keeps_the_newest_lines_within_its_bytes_and_cuts_a_line_longer_than_all()
    {
        // A line costs its length plus one for the line break. Single letters cost 2, so 6 bytes
        // hold the newest three.
        var lines = new LogLines(6);
        foreach (var line in new[] { "a", "b", "c", "d", "e" }) lines.Add(line);
        Assert.Equal(["c", "d", "e"], lines);

        lines.Add(new string('x', 50));
        // 50 letters can never fit, so the line is cut to 5, which with its line break fills the 6
        // bytes and pushes out all the others.
        Assert.Equal([new string('x', 5)], lines);
        Assert.Equal(6, lines.Bytes);
    }

    [Fact]
    public void Long_stack_traces_keep_the_log_file_within_its_cap()
    {
        var monitor = Create();
        scene.Step();
        var trace = string.Join("\n", Enumerable.Repeat("   at Mordale.Somewhere.Deep.Inside(Int32 frame) in a file", 40));
        // About 2,400 characters each, 3000 times, come to some 7 million.
        for (var i = 0; i < 3000; i++) Log.Error($"failure {i}\n{trace}");

        scene.engine.NotifyApplicationPause(true);

        var size = new FileInfo(SavePath("log.txt")).Length;
        // The lower bound catches a log that throws away far more than it needs to.
        Assert.InRange(size, Performancer.LogCapacityBytes / 2, Performancer.LogCapacityBytes);
        Assert.Contains("failure 2999", File.ReadAllText(SavePath("log.txt")));
        // The running byte count must match the file exactly, or the cap would not hold for what
        // is written.
        Assert.Equal(size, monitor.log.Bytes);
    }

    [Fact]
    public void The_log_file_holds_what_start_up_reported_before_the_monitor_existed()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath("progress.dat"))!);
        // Three bytes that are no readable progress file, so start-up has something to report
        // before the monitor is created.
        File.WriteAllBytes(SavePath("progress.dat"), [1, 2, 3]);
        Boot.Start(scene.dataFolder);
        var monitor = Create();
        scene.Step();

        scene.engine.NotifyApplicationPause(true);

        Assert.Contains("progress.dat.unreadable-", File.ReadAllText(SavePath("log.txt")));
    }

    /// <summary>
    /// Each scene creates a monitor when it loads. The first lives on through both later loads, and
    /// the copies must be gone by the end.
    /// </summary>
    [Fact]
    public void One_monitor_survives_scene_loads_and_later_copies_remove_themselves()
    {
        var created = new List<Performancer>();
        SceneManager.AddToBuild(1, "garage", () => created.Add(Create()));
        SceneManager.AddToBuild(2, "arena", () => created.Add(Create()));
        scene.engine.LoadSceneImmediately(1);
        var first = Performancer.Instance;

        SceneManager.LoadScene(2);
        // The load is only requested by the call; the frames carry it out and let the copy remove
        // itself.
        scene.Step(2);
        SceneManager.LoadScene(1);
        scene.Step(2);
        Log.Info("once");

        Assert.Same(first, Performancer.Instance);
        Assert.True(first.Alive());
        Assert.Equal([true, false, false], created.Select(p => p.Alive()));
        // The message appears once in the surviving log, although three monitors were created.
        Assert.Single(first!.log, l => l.StartsWith("once"));
    }

    [Theory]
    [InlineData(GraphicsTier.Tier1, ShadowQuality.Disable)]
    [InlineData(GraphicsTier.Tier2, ShadowQuality.All)]
    public void At_start_the_monitor_caps_the_frame_rate_and_switches_shadows_off_on_the_weakest_tier(GraphicsTier tier, ShadowQuality expected)
    {
        // The starting values differ from the expected ones where a change is due. No frame is
        // stepped, so creating the monitor has to be enough.
        SystemInfo.graphicsTier = tier;
        QualitySettings.shadows = ShadowQuality.All;
        Application.targetFrameRate = 60;

        Create();

        Assert.Equal(30, Application.targetFrameRate);
        Assert.Equal(expected, QualitySettings.shadows);
    }

    [Fact]
    public void Overlay_shows_the_sampled_rate_in_the_corner()
    {
        // Stands in for the real painter and must be set before the overlay runs. One frame of
        // 0.04 seconds gives the 25 expected below.
        var painter = new RecordingPainter();
        Draw2D.painter = painter;
        Create();
        scene.Step(1, 0.04f);
        scene.engine.RunOverlay();

        var (text, position, size, style) = Assert.Single(painter.texts);
        Assert.Equal(("25", new Vector2(55f, 20f), 20f, FontStyle.Bold), (text, position, size, style));
    }
}
