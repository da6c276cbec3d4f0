using Mordale.Platform;

namespace Mordale.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Balance.BalanceCommand.Handles(args)) return Balance.BalanceCommand.Run(args, Console.Out);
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

        Log.messageReceived += ConsoleLog.Write;
        return options.headless ? RunHeadless(options) : RunWindow(options);
    }

    static int RunHeadless(GameOptions options)
    {
        var report = new HeadlessRun(options).Run();
        if (options.report is null) return 0;
        try
        {
            report.Write(options.report, Console.Out);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"mordale: cannot write the report '{options.report}': {e.Message}");
            return 1;
        }
    }

    static int RunWindow(GameOptions options)
    {
        var engine = new Engine(new RealClock());
        var result = WindowHost.Run(engine, WindowOptionsFor(options, engine));
        AudioDevice.Close();
        if (result.ok) return 0;
        Console.Error.WriteLine($"mordale: {result.message}");
        return 3;
    }

    /// <summary>The window the options ask for, starting the game once it is open.</summary>
    public static WindowOptions WindowOptionsFor(GameOptions options, Engine engine) => new()
    {
        width = options.width,
        height = options.height,
        frames = options.frames ?? 0,
        screenshotPath = options.screenshot,
        opened = () =>
        {
            AudioDevice.TryOpen();
            if (options.autopilot) AutopilotInput.Install(engine);
            GameSession.Start(options, engine);
        },
    };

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
