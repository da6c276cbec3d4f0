/*
 * Turns the argument array into a GameOptions, or into a Refusal whose message is one line. Parse
 * is the way in: BuildCommand declares the options and hands back a reader bound to them, the
 * library parses, and the custom parsers for numbers and sizes add their errors to the result.
 * Parse throws the first of these, then checks for missing values, answers version and help
 * requests, and only then reads the options and checks how they combine.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Mordale.Platform.Storage;

namespace Mordale.App;

/// <summary>Parses the program's options; every refusal is one line for the user.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parsing stops at the first one thrown, so a command line with several mistakes reports them
    /// one run at a time.
    /// </summary>
    public sealed class Refusal(string message) : Exception(message);

    /// <summary>
    /// The option objects are locals, so read is the way to their values; it must be given a result
    /// parsed by this same command. It can itself throw a Refusal, when the data folder cannot be
    /// used.
    /// </summary>
    public static RootCommand BuildCommand(out Func<ParseResult, GameOptions> read)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "persistent data folder (default: $XDG_DATA_HOME/Mordale, else ~/.local/share/Mordale)", HelpName = "DIR" };
        // int.MinValue as the minimum means no lower limit and also selects the error text that
        // names no range.
        var seed = WholeNumber("--seed", "seed every random draw; headless, the same seed plays the same rounds (default: a new seed each run)", int.MinValue);
        var headless = new Option<bool>("--headless") { Description = "no window, no sound, simulated clock; the bot driver drives the player's vehicle (default: off)" };
        var rounds = WholeNumber("--rounds", "headless: play N arena rounds through their results screen, then exit (default: 1)", 1);
        var report = new Option<string>("--report") { Description = "write a JSON report; \"-\" for standard output (default: none)", HelpName = "FILE" };
        var autopilot = new Option<bool>("--autopilot") { Description = "in the window: the bot driver drives the player's vehicle and works the menus; your keys and mouse still count (default: off)" };
        var scene = WholeNumber("--scene", "start at build scene N (0 splash, 1 garage, 2 arena) (default: 0)", 0, SceneNumbers.Arena);
        var frames = WholeNumber("--frames", "exit after N frames (default: run until closed; headless, until the rounds are played)", 1);
        var screenshot = new Option<string>("--screenshot") { Description = "with --frames: write a PNG of the last frame before exiting (default: none)", HelpName = "FILE" };
        // Nullable, so that an omitted size can be told from an explicit 1280x720.
        var size = new Option<(int width, int height)?>("--size")
        {
            Description = "window size (default: the size kept from the last run, else 1280x720)",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "start in borderless fullscreen; F11 or Alt+Enter switch (default: as kept from the last run, else off)" };
        var devtools = new Option<bool>("--devtools") { Description = "turn on the developer overlays (composition guides, cropped shots) (default: off)" };
        var audioOut = new Option<string>("--audio-out") { Description = "also write the game's own mix to a WAV (window: real time; headless: simulated) (default: none)", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "play a recorded round back (window, or headless with --report) (default: none)", HelpName = "FILE" };

        var command = new RootCommand("Mordale: a tank and armed-car arena game")
        {
            dataDir, seed, headless, rounds, report, autopilot, scene, frames, screenshot, size, fullscreen, devtools, audioOut, replay,
        };
        command.Subcommands.Add(Balance.BalanceCommand.Build());
        // The caller reads the play options; without an action of its own a root with a verb would demand the verb.
        command.SetAction(_ => 0);

        // The root command brings its own version and help options; only their descriptions are
        // replaced here.
        foreach (var option in command.Options)
        {
            if (option is VersionOption) option.Description = "print the version and the commit, then exit";
            else if (option is HelpOption) option.Description = "print this list, then exit";
        }

        read = result =>
        {
            var givenSize = result.GetValue(size);
            var (width, height) = givenSize ?? (1280, 720);
            // Without --size this gives 1280 by 720 with sizeGiven false. The config folder is
            // resolved from the raw option, not from the resolved data folder, so an omitted
            // --data-dir still reaches it as null.
            return new GameOptions
            {
                dataDir = ResolveDataFolder(result.GetValue(dataDir)),
                configDir = ConfigFolder.Resolve(ProgramName.Title, result.GetValue(dataDir)),
                seed = result.GetValue(seed),
                headless = result.GetValue(headless),
                rounds = result.GetValue(rounds) ?? 1,
                report = result.GetValue(report),
                autopilot = result.GetValue(autopilot),
                scene = result.GetValue(scene),
                frames = result.GetValue(frames),
                screenshot = result.GetValue(screenshot),
                width = width,
                height = height,
                sizeGiven = givenSize is not null,
                fullscreen = result.GetValue(fullscreen),
                devtools = result.GetValue(devtools),
                audioOut = result.GetValue(audioOut),
                replay = result.GetValue(replay),
            };
        };
        return command;
    }

    /// <summary>The options, or a one-line refusal; help and version requests return null after printing.</summary>
    /// <param name="output">Where help and the version go; asked for only when they are printed.</param>
    public static GameOptions? Parse(string[] args, Func<TextWriter> output)
    {
        var command = BuildCommand(out var read);
        var result = command.Parse(args);
        if (result.Errors.Count > 0) throw new Refusal(OneLine(result.Errors[0].Message));
        // Comes before the version and help checks, so "--data-dir --help" is refused instead of
        // printing help.
        RefuseMissingValues(command, args);
        // Looks for the exact argument; when version and help are both asked for, the version
        // wins.
        if (args.Contains("--version"))
        {
            output().WriteLine(ProgramVersion.Text);
            return null;
        }
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            result.Invoke(new InvocationConfiguration { Output = output() });
            return null;
        }
        // Reading resolves the data folder, which can be refused, so it waits until help and
        // version have been dealt with; those work without a usable folder.
        var options = read(result);
        // Null means the option was omitted, "" that it was given empty. The order decides which
        // message appears: an empty --screenshot without --frames is told about --frames first.
        if (options.screenshot is not null && options.frames is null) throw new Refusal("--screenshot needs --frames N: the shot is of the last frame");
        if (options.screenshot is not null && options.headless) throw new Refusal("--screenshot needs the window: a headless run draws nothing");
        if (options.screenshot is "") throw new Refusal("--screenshot wants a file name, not ''");
        if (options.report is "") throw new Refusal("--report wants a file name or \"-\" for standard output, not ''");
        return options;
    }

    /// <summary>The largest window we open: 8K UHD. Past it the frame buffers alone take gigabytes.</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    static string ResolveDataFolder(string? option)
    {
        // Only DataFolder.Unusable becomes a refusal; other exceptions pass through unchanged.
        try
        {
            return DataFolder.Resolve(ProgramName.Title, option);
        }
        catch (DataFolder.Unusable unusable)
        {
            throw new Refusal($"no data folder: {unusable.Message}; give a folder with --data-dir DIR or set XDG_DATA_HOME");
        }
    }

    /// <summary>The parser lets a repeated option go without its value (--data-dir X --data-dir); every occurrence needs one.</summary>
    static void RefuseMissingValues(RootCommand command, string[] args)
    {
        // Flags need no value, so their minimum is 0 and they stay out of this set: "--headless
        // --rounds 3" passes.
        var valued = command.Options.Where(o => o.Arity.MinimumNumberOfValues > 0)
            .SelectMany(o => o.Aliases.Prepend(o.Name)).ToHashSet(StringComparer.Ordinal);
        // Flags belong in this set, because a flag's name after a valued option also shows that
        // the value is missing.
        var names = command.Options.SelectMany(o => o.Aliases.Prepend(o.Name)).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            // Whatever follows a bare "--" is not an option, so the check ends there.
            if (args[i] == "--") return;
            // The length test comes first and guards the look at the next argument. Only known
            // names count as a missing value, so "--seed -5" passes, while a file name spelled
            // like an option is refused. The joined form "--data-dir=X" matches no name and is not
            // checked here.
            if (valued.Contains(args[i]) && (i + 1 == args.Length || names.Contains(args[i + 1])))
                throw new Refusal($"{args[i]} is missing its value");
        }
    }

    static (int width, int height)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        // Both limits are inclusive. "1280x720" splits into two numbers; "1280", "1280x720x2" and
        // "axb" fall through to the error.
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 320 && h >= 200 && w <= MaxWidth && h <= MaxHeight)
            return (w, h);
        result.AddError($"--size wants WxH with W from 320 to {MaxWidth} and H from 200 to {MaxHeight}, such as 1280x720, not '{text}'");
        // This null never reaches the game as "no size given": the error just added makes Parse
        // throw before the options are read.
        return null;
    }

    /// <summary>
    /// An omitted option reads as null, which leaves the default to the caller; both bounds are
    /// inclusive.
    /// </summary>
    internal static Option<int?> WholeNumber(string name, string description, int minimum, int maximum = int.MaxValue)
        => new(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = result =>
            {
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                // TryParse also fails on numbers beyond int, so 3000000000 gets the same message
                // as a word would.
                if (int.TryParse(text, out var value) && value >= minimum && value <= maximum) return value;
                // The first matching arm wins: --seed has neither limit and would fit the second
                // arm too, so its case must stand first. --rounds takes the second, and --scene,
                // with both limits, the last.
                result.AddError((minimum, maximum) switch
                {
                    (int.MinValue, _) => $"{name} wants a whole number, not '{text}'",
                    (_, int.MaxValue) => $"{name} wants a whole number of at least {minimum}, not '{text}'",
                    _ => $"{name} wants a whole number from {minimum} to {maximum}, not '{text}'",
                });
                return null;
            },
        };

    /// <summary>
    /// Each line break becomes one space, "\r\n" counting as a single break, so a library message
    /// of several lines still fits the one-line rule.
    /// </summary>
    static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
