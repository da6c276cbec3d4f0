/*
 * Picks the run named by the first argument and, for most verbs, takes its size from the second.
 * TryRun returns false for an unknown verb, so the caller can tell that nothing ran; args must
 * hold at least one entry.
 */
namespace Mordale.Bench;

/// <summary>Long fault runs, each with a size: CI runs them small, the README names the full sizes.</summary>
public static class ReliabilityVerbs
{
    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        // A missing, unreadable, zero or negative size gives the verb's default: soak 5 uses 5,
        // while soak 0 and soak x use 100.
        int Size(int fallback) => args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : fallback;
        switch (args[0])
        {
            case "fuzz-saves":
                code = SaveFuzz.Run(Size(5000));
                return true;
            case "crash-saves":
                code = CrashDuringSave.Run(Size(200));
                return true;
            case "soak":
                code = Soak.Run(Size(100));
                return true;
            case "save-loop":
                // CrashDuringSave starts its child with this verb. The second argument is a folder
                // here, and the loop has no end of its own.
                SaveLoopChild.Run(args.Length > 1 ? args[1] : throw new ArgumentException("save-loop needs a data folder"));
                return true;
            case "render-frames":
                code = RenderFrames.Run(Size(600), args.Length > 2 ? args[2] : null);
                return true;
            case "round-frames":
                code = Window.RoundFrames.Run(Size(60));
                return true;
            case "startup":
                code = Window.StartupTime.Run(Size(5));
                return true;
            case "headless-frames":
                // The warm-up may be any integer, zero included; 300 applies only when it is
                // missing or unreadable.
                code = Speed.HeadlessFrames.Run(Size(3000), args.Length > 2 && int.TryParse(args[2], out var warmUp) ? warmUp : 300);
                return true;
            case "round":
                code = Bots.RoundBenchmark.Run(Size(3));
                return true;
            default:
                return false;
        }
    }
}
