using System.Text.Json;

namespace Mordale.Bench;

/// <summary>
/// A benchmark or fault run started by name: how the table runs it, in full and quick (no table arguments: the
/// table leaves it out, another verb runs it), whether a missed target fails it, and whether it measures the program a
/// user starts (<see cref="ProgramUnderTest"/>), so the table runs it again for the native package.
/// </summary>
public sealed record Verb(string name, string[]? tableArgs, string[] quickArgs, Func<string[], IReadOnlyList<Figure>> run,
    bool needsDisplay = false, bool failsOnMissedTarget = false, bool perProgram = false);

/// <summary>
/// The verbs of the bench program ("fuzz-saves 5000", "round 3"). Each prints its own report and returns its figures;
/// "--figures FILE" also writes them as JSON, which is how the table collects them from a child process.
/// </summary>
public static class Verbs
{
    public const string FiguresOption = "--figures";

    public static readonly Verb[] All =
    [
        new("round", ["3"], ["1"], a => Bots.RoundBenchmark.Run(Size(a, 3))),
        new("headless-frames", ["2400", "300"], ["600", "150"], a => Speed.HeadlessFrames.Run(Size(a, 2400), Number(a, 1) is >= 0 and var warmUp ? warmUp : 300, Number(a, 2) is > 0 and var before ? before : 1)),
        new("cold-start", ["5"], ["1"], a => Speed.ColdStart.Run(Size(a, 5)), perProgram: true),
        new("floor-frames", null, ["60"], a => FloorFrames.Run(Size(a, 600), a.Length > 1 ? a[1] : null), needsDisplay: true),
        new("render-frames", null, ["60"], a => RenderFrames.Run(Size(a, 600), a.Length > 1 ? a[1] : null), needsDisplay: true),
        new("draw-ratio", ["600", "3"], ["60", "1"], a => DrawRatio.Run(Size(a, 600), Number(a, 1) is > 0 and var pairs ? pairs : 3), needsDisplay: true),
        new("arena-memory", ["3", "20"], ["1", "3"], a => Window.ArenaMemory.Run(Size(a, 3), Number(a, 1) is > 0 and var seconds ? seconds : 20), needsDisplay: true, perProgram: true),
        new("round-frames", ["60"], ["10"], a => Window.RoundFrames.Run(Size(a, 60)), needsDisplay: true),
        new("startup", ["5"], ["1"], a => Window.StartupTime.Run(Size(a, 5)), needsDisplay: true, perProgram: true),
        new("fuzz-saves", ["100"], ["20"], a => SaveFuzz.Run(Size(a, 2000)), failsOnMissedTarget: true),
        new("crash-saves", ["20"], ["5"], a => CrashDuringSave.Run(Size(a, 200)), failsOnMissedTarget: true),
        new("soak", ["5"], ["2"], a => Soak.Run(Size(a, 100)), failsOnMissedTarget: true),
        new("audio-round", ["3"], ["1"], a => Audio.AudioRound.Run(Size(a, 3))),
        new("two-copies", ["4"], ["2"], a => TwoCopies.Run(Size(a, 2)), failsOnMissedTarget: true),
        new("hostile-folder", ["1"], ["0"], a => HostileFolder.Run(Number(a, 0) is >= 0 and var r ? r : 1), failsOnMissedTarget: true),
        new("balance", ["60", "1000"], ["2", "8"], a => Balance.BalanceSweepBenchmark.Run(Size(a, 60), Number(a, 1) is > 0 and var all ? all : 1000)),
    ];

    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        if (args[0] == "save-loop")
        {
            SaveLoopChild.Run(args.Length > 1 ? args[1] : throw new ArgumentException("save-loop needs a data folder"));
            return true;
        }
        if (args[0] == "audio-levels")
        {
            code = Audio.AudioLevels.Run(args[1..]);
            return true;
        }
        if (args[0] == "icon")
        {
            // The package script's icons, drawn by the game's own art code.
            foreach (var file in GameIcon.WritePngs(args.Length > 1 ? args[1] : ".", 256, 512)) Console.WriteLine(file);
            return true;
        }
        if (args[0] == "table")
        {
            code = Table.Run(quick: args.Contains("--quick"));
            return true;
        }
        var verb = All.FirstOrDefault(v => v.name == args[0]);
        if (verb is null) return false;

        var rest = args[1..].ToList();
        var figuresAt = rest.IndexOf(FiguresOption);
        string? figuresFile = null;
        if (figuresAt >= 0 && figuresAt + 1 < rest.Count)
        {
            figuresFile = rest[figuresAt + 1];
            rest.RemoveRange(figuresAt, 2);
        }
        try
        {
            var figures = verb.run([.. rest]);
            if (figuresFile is not null) File.WriteAllText(figuresFile, JsonSerializer.Serialize(figures));
            code = verb.failsOnMissedTarget && figures.Any(f => f.met == false) ? 1 : 0;
        }
        catch (BenchmarkFailed e)
        {
            Console.Error.WriteLine(e.Message);
            code = e.exitCode;
        }
        return true;
    }

    public static IReadOnlyList<Figure> ReadFigures(string file) => JsonSerializer.Deserialize<Figure[]>(File.ReadAllText(file)) ?? [];

    static int Size(string[] args, int fallback) => Number(args, 0) is > 0 and var n ? n : fallback;

    static int? Number(string[] args, int at) => args.Length > at && int.TryParse(args[at], out var n) ? n : null;
}

/// <summary>A benchmark that could not measure at all: the window did not open, a child process failed.</summary>
public sealed class BenchmarkFailed(string message, int exitCode) : Exception(message)
{
    public readonly int exitCode = exitCode;
}
