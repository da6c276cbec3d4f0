using Mordale.Platform;

namespace Mordale.App;

public static class Program
{
    public static int Main(string[] args)
    {
        GameOptions? options;
        try
        {
            options = CommandLine.Parse(args, Console.Out);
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

        Log.messageReceived += ConsoleLog.Write;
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"mordale: cannot write the report '{target}': {e.Message}");
            return 1;
        }
    }

    static int RunWindow(GameOptions options, WavRecorder? audioOut, ReplayFile? replay)
    {
        var replayClock = replay is null ? null : new SimulatedClock();
        var engine = new Engine(replayClock ?? (IClockSource)new RealClock());
        var rounds = new RoundRunner(replay is null ? int.MaxValue : 1);
        var driver = replayClock is null ? null : new ReplayWindow(replayClock);
        var report = new Report();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GameSession? session = null;
        // A replay's window has the recorded size, so clicks land where they did.
        var sized = replay is null ? options : options with { width = replay.start.screenWidth, height = replay.start.screenHeight };
        var window = WindowOptionsFor(sized, engine, audioOut, rounds, replay, started =>
        {
            session = started;
            report.progressBefore = ProgressSnapshot.Capture();
            if (started.replay is { } playback) driver!.Attach(engine, playback);
        }) with { driver = driver };
        var result = WindowHost.Run(engine, window);
        AudioDevice.Close();
        if (!result.ok)
        {
            Console.Error.WriteLine($"mordale: {result.message}");
            return 3;
        }
        if (session is null) return 0;
        report.frames = result.frames;
        report.simulatedSeconds = Math.Round(Time.realtimeSinceStartup, 3);
        report.wallSeconds = Math.Round(watch.Elapsed.TotalSeconds, 3);
        report.exceptions = Log.exceptionCount;
        report.progressAfter = ProgressSnapshot.Capture();
        report.vibration = Config.Vibration;
        report.rounds = rounds.Records;
        report.analyticsWritten = session.services.analytics.EventsWritten;
        report.attributionWritten = session.services.attribution.EventsWritten;
        return WriteReport(options.report, report);
    }

    /// <summary>The window the options ask for, starting the game once it is open.</summary>
    public static WindowOptions WindowOptionsFor(GameOptions options, Engine engine, WavRecorder? audioOut = null,
        RoundRunner? rounds = null, ReplayFile? replay = null, Action<GameSession>? started = null) => new()
    {
        width = options.width,
        height = options.height,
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    static bool DataFolderReady(string folder, out string problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
