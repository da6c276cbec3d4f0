using System.CommandLine;
using System.CommandLine.Parsing;
using Mordale.Platform;
using Mordale.Platform.Storage;

namespace Mordale.App;

/// <summary>Parses the program's options; every refusal is one line for the user.</summary>
public static class CommandLine
{
    public sealed class Refusal(string message) : Exception(message);

    public static RootCommand BuildCommand(out Func<ParseResult, GameOptions> read)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "persistent data folder", HelpName = "DIR" };
        var seed = WholeNumber("--seed", "seed every random draw; headless, the same seed plays the same rounds", int.MinValue);
        var headless = new Option<bool>("--headless") { Description = "no window, no sound, simulated clock; the bot driver drives the player's vehicle" };
        var rounds = WholeNumber("--rounds", "headless: play N arena rounds through their results screen, then exit (default 1)", 1);
        var report = new Option<string>("--report") { Description = "write a JSON report; \"-\" for standard output", HelpName = "FILE" };
        var autopilot = new Option<bool>("--autopilot") { Description = "in the window: the bot driver drives the player's vehicle" };
        var scene = WholeNumber("--scene", "start at build scene N (0 splash, 1 garage, 2 arena)", 0, ArenaScene.BuildIndex);
        var frames = WholeNumber("--frames", "exit after N frames", 1);
        var screenshot = new Option<string>("--screenshot") { Description = "with --frames: write a PNG of the last frame before exiting", HelpName = "FILE" };
        var size = new Option<(int width, int height)?>("--size")
        {
            Description = "window size (default 1280x720)",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var devtools = new Option<bool>("--devtools") { Description = "turn on the developer overlays (composition guides, cropped shots)" };
        var audioOut = new Option<string>("--audio-out") { Description = "also write the game's own mix to a WAV (window: real time; headless: simulated)", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "play a recorded round back (window, or headless with --report)", HelpName = "FILE" };

        var command = new RootCommand("Mordale: a tank and armed-car arena game")
        {
            dataDir, seed, headless, rounds, report, autopilot, scene, frames, screenshot, size, devtools, audioOut, replay,
        };

        read = result =>
        {
            var (width, height) = result.GetValue(size) ?? (1280, 720);
            var roundCount = result.GetValue(rounds);
            return new GameOptions
            {
                dataDir = DataFolder.Resolve(result.GetValue(dataDir)),
                seed = result.GetValue(seed),
                headless = result.GetValue(headless),
                rounds = roundCount ?? 1,
                roundsGiven = roundCount is not null,
                report = result.GetValue(report),
                autopilot = result.GetValue(autopilot),
                scene = result.GetValue(scene),
                frames = result.GetValue(frames),
                screenshot = result.GetValue(screenshot),
                width = width,
                height = height,
                devtools = result.GetValue(devtools),
                audioOut = result.GetValue(audioOut),
                replay = result.GetValue(replay),
            };
        };
        return command;
    }

    /// <summary>The options, or a one-line refusal; help and version requests return null after printing.</summary>
    public static GameOptions? Parse(string[] args, TextWriter output)
    {
        var command = BuildCommand(out var read);
        var result = command.Parse(args);
        if (result.Errors.Count > 0) throw new Refusal(OneLine(result.Errors[0].Message));
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            result.Invoke(new InvocationConfiguration { Output = output });
            return null;
        }
        var options = read(result);
        if (options.screenshot is not null && options.frames is null) throw new Refusal("--screenshot needs --frames N: the shot is of the last frame");
        return options;
    }

    static (int width, int height)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 320 && h >= 200 && w <= 16384 && h <= 16384)
            return (w, h);
        result.AddError($"--size wants WxH with W of at least 320 and H of at least 200, such as 1280x720, not '{text}'");
        return null;
    }

    static Option<int?> WholeNumber(string name, string description, int minimum, int maximum = int.MaxValue)
        => new(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = result =>
            {
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                if (int.TryParse(text, out var value) && value >= minimum && value <= maximum) return value;
                result.AddError((minimum, maximum) switch
                {
                    (int.MinValue, _) => $"{name} wants a whole number, not '{text}'",
                    (_, int.MaxValue) => $"{name} wants a whole number of at least {minimum}, not '{text}'",
                    _ => $"{name} wants a whole number from {minimum} to {maximum}, not '{text}'",
                });
                return null;
            },
        };

    static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
