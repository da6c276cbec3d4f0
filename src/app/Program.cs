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

        Log.messageReceived += ConsoleLog.Write;
        return options.headless ? RunHeadless(options) : RunWindow(options);
    }

    static int RunHeadless(GameOptions options)
    {
        var report = new HeadlessRun(options).Run();
        if (options.report is not null) report.Write(options.report, Console.Out);
        return 0;
    }

    static int RunWindow(GameOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("mordale: no display to open a window on; play headless with --headless, or start under a virtual screen with xvfb-run");
            return 3;
        }
        Console.Error.WriteLine("mordale: the window is not available in this build; use --headless");
        return 3;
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
