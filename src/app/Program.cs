using Mordale.Platform;
using Mordale.Platform.Storage;

namespace Mordale.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Balance.BalanceCommand.Handles(args)) return Balance.BalanceCommand.Run(args, Console.Out);
        // Opening the console's streams takes tens of milliseconds (its encoding is looked up); a run needs them only later.
        Task.Run(() => (Console.Out, Console.Error));
        // Before the options are read, so the guess at a headless run is the plain flag; a wrong guess costs time only.
        Boot.WarmUp(drawing: !args.Contains("--headless"));
        GameOptions? options;
        try
        {
            options = CommandLine.Parse(args, () => Console.Out);
        }
        catch (CommandLine.Refusal refusal)
        {
            Console.Error.WriteLine($"mordale: {refusal.Message}");
            return 2;
        }
        if (options is null) return 0;

        if (!DataFolderReady(options.dataDir, out var problem))
        {
            Console.Error.WriteLine($"mordale: cannot use the data folder '{options.dataDir}': {problem}");
            return 2;
        }

        // A replay plays in a throw-away folder, so it can be watched while the game itself runs on this one.
        var lockProblem = "";
        using var instance = options.replay is null ? LockDataFolder(options.dataDir, out lockProblem) : null;
        if (options.replay is null && instance is null)
        {
            Console.Error.WriteLine($"mordale: {lockProblem}");
            return 2;
        }

        if (options.screenshot is { } shot && !ScreenshotFolderReady(shot, out var shotProblem))
        {
            Console.Error.WriteLine($"mordale: cannot write the screenshot '{shot}': {shotProblem}");
            return 1;
        }

        if (!AudioOutReady(options.audioOut, out var audioOut, out problem))
        {
            Console.Error.WriteLine($"mordale: cannot write the audio to '{options.audioOut}': {problem}");
            return 2;
        }

        ReplayFile? replay = null;
        if (options.replay is { } replayPath)
        {
            try
            {
                replay = ReplayFile.Read(replayPath, BuildIdentity.Version, BuildIdentity.ContentHash(Boot.DefaultContentFolder));
            }
            catch (ReplayRefused refusal)
            {
                audioOut?.Dispose();
                Console.Error.WriteLine($"mordale: {refusal.Message}");
                return 2;
            }
        }

        Log.processMessageReceived += ConsoleLog.Write;
        int code;
        using (audioOut)
        using (var replayFolder = replay is null ? null : new ReplayDataFolder())
        {
            // A replay plays in a folder of its own: the player's saves and replays stay as they are.
            var run = replayFolder is null ? options : options with { dataDir = replayFolder.path, seed = null };
            code = options.headless ? RunHeadless(run, audioOut, replay) : RunWindow(run, audioOut, replay);
        }
        // The capture's own line has said what went wrong; the exit code must not say all went well.
        return code == 0 && audioOut is { failed: true } ? 1 : code;
    }

    /// <summary>Held for the whole run; the system lets go of it when the process ends, however it ends.</summary>
    static InstanceLock? LockDataFolder(string folder, out string problem)
    {
        problem = "";
        try
        {
            var held = InstanceLock.TryAcquire(folder, out var inUse);
            if (inUse) problem = $"the data folder '{folder}' is in use by another running copy; give each copy its own --data-dir";
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder '{folder}': {e.Message}";
            return null;
        }
    }

    /// <summary>Creates the shot's folder and proves a file can be made there, before a whole run is spent.</summary>
    static bool ScreenshotFolderReady(string shot, out string problem)
    {
        try
        {
            var full = Path.GetFullPath(shot);
            if (Directory.Exists(full)) throw new IOException("it is a folder");
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, AtomicFile.TempPrefix + Guid.NewGuid().ToString("N")[..8]);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            problem = "";
            return true;
        }
        catch (Exception e) when (IsPathProblem(e))
        {
            problem = e.Message;
            return false;
        }
    }

    static int RunHeadless(GameOptions options, WavRecorder? audioOut, ReplayFile? replay)
        => WriteReport(options.report, new HeadlessRun(options, audioOut, replay).Run());

    static int WriteReport(string? target, Report report)
    {
        if (target is null) return 0;
        try
        {
            report.Write(target, Console.Out);
            return 0;
        }
        catch (Exception e) when (IsPathProblem(e))
        {
            Console.Error.WriteLine($"mordale: cannot write the report '{target}': {e.Message}");
            return 1;
        }
    }

    const string NoDisplayAdvice = ": run with --headless, or under a virtual screen with xvfb-run -s \"-screen 0 1280x720x24\"";

    static int RunWindow(GameOptions options, WavRecorder? audioOut, ReplayFile? replay)
    {
        var replayClock = replay is null ? null : new SimulatedClock();
        var engine = new Engine(replayClock ?? (IClockSource)new RealClock());
        LoadKeptSettings(options);
        var rounds = new RoundRunner(replay is null ? int.MaxValue : 1);
        var driver = replayClock is null ? null : new ReplayWindow(replayClock);
        var report = new Report();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GameSession? session = null;
        // A replay's window has the recorded size, so clicks land where they did.
        var sized = replay is null ? options : options with { width = replay.start.screenWidth, height = replay.start.screenHeight, sizeGiven = true };
        var window = WindowOptionsFor(sized, engine, audioOut, rounds, replay, started =>
        {
            session = started;
            report.progressBefore = ProgressSnapshot.Capture();
            if (started.replay is { } playback) driver!.Attach(engine, playback);
        }) with
        { driver = driver };
        var result = WindowHost.Run(engine, window);
        AudioDevice.Close();
        if (!result.ok)
        {
            Console.Error.WriteLine($"mordale: {result.message}{NoDisplayAdvice}");
            return 3;
        }
        if (options.screenshot is { } shot && ScreenCapture.failedWrites > 0)
        {
            Console.Error.WriteLine($"mordale: the screenshot '{shot}' could not be written");
            return 1;
        }
        if (session is null) return 0;
        report.Finish(result.frames, Time.realtimeSinceStartup, watch.Elapsed.TotalSeconds, rounds.Records, session);
        return WriteReport(options.report, report);
    }

    /// <summary>The settings kept from the last run, read into the new engine's session before the game starts.</summary>
    public static void LoadKeptSettings(GameOptions options)
    {
        if (options.configDir.Length > 0) DesktopSettings.Load(options.configDir);
    }

    /// <summary>The window the options ask for, else the one kept from the last run, starting the game once it is open.</summary>
    public static WindowOptions WindowOptionsFor(GameOptions options, Engine engine, WavRecorder? audioOut = null,
        RoundRunner? rounds = null, ReplayFile? replay = null, Action<GameSession>? started = null) => new()
        {
            title = ProgramName.Title,
            width = options.sizeGiven ? options.width : DesktopSettings.kept.windowSize?.width ?? options.width,
            height = options.sizeGiven ? options.height : DesktopSettings.kept.windowSize?.height ?? options.height,
            fullscreen = options.fullscreen || DesktopSettings.kept.fullscreen == true,
            icon = GameIcon.Draw(64),
            frames = options.frames ?? 0,
            screenshotPath = options.screenshot,
            opened = () =>
            {
                AudioDevice.TryOpen();
                var session = StartInWindow(options, engine, audioOut, rounds, replay);
                started?.Invoke(session);
            },
        };

    /// <summary>The game, once the window has put its devices in the engine's input.</summary>
    public static GameSession StartInWindow(GameOptions options, Engine engine, WavRecorder? audioOut = null, RoundRunner? rounds = null, ReplayFile? replay = null)
    {
        if (options.autopilot && replay is null) AutopilotInput.Install(engine);
        return GameSession.Start(options, engine, rounds, audioOut, replay);
    }

    /// <summary>The capture file opened (created or emptied) when the options ask for one.</summary>
    static bool AudioOutReady(string? path, out WavRecorder? recorder, out string problem)
    {
        recorder = null;
        problem = "";
        if (path is null) return true;
        try
        {
            recorder = WavRecorder.Create(path, Synth.SampleRate);
            return true;
        }
        catch (Exception e) when (IsPathProblem(e))
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>What the system answers to a path given on the command line that it cannot use.</summary>
    static bool IsPathProblem(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    static bool DataFolderReady(string folder, out string problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            problem = "";
            return true;
        }
        catch (Exception e) when (IsPathProblem(e))
        {
            problem = e.Message;
            return false;
        }
    }
}
