using System.Diagnostics;
using Mordale.Platform;

namespace Mordale.App;

/// <summary>Runs the game without a window on a simulated clock, as fast as the machine allows.</summary>
public sealed class HeadlessRun(GameOptions options)
{
    /// <summary>Every headless frame lasts this long on the simulated clock.</summary>
    public const double FrameSeconds = 1.0 / 30.0;

    // A run that never meets its end condition still stops: about an hour of simulated play per round.
    const int FrameLimitPerRound = 30 * 60 * 60;

    public Report Run() => RoundProgress.Show(options.rounds, Run);

    /// <param name="progress">Told (rounds done, rounds wanted) as each round's record is complete.</param>
    public Report Run(Action<int, int>? progress)
    {
        var clock = new SimulatedClock();
        var engine = new Engine(clock);
        engine.inputStages.Add(new InputStage(new ScriptedInput()));
        Autopilot.enabled = true;
        var rounds = new RoundRunner(options.rounds, progress);
        var session = GameSession.Start(options, engine, rounds);
        var report = new Report { progressBefore = ProgressSnapshot.Capture() };
        var watch = Stopwatch.StartNew();

        var limit = options.frames ?? (long)FrameLimitPerRound * options.rounds;
        var frames = 0;
        while (frames < limit && !engine.quitRequested && !session.finished)
        {
            clock.Advance(FrameSeconds);
            engine.RunFrame();
            frames++;
        }

        report.frames = frames;
        report.simulatedSeconds = Math.Round(clock.now, 3);
        report.wallSeconds = Math.Round(watch.Elapsed.TotalSeconds, 3);
        report.exceptions = Log.exceptionCount;
        report.progressAfter = ProgressSnapshot.Capture();
        report.vibration = Config.Vibration;
        report.rounds = rounds.Records;
        // Run-wide services publish themselves statically; gone, they cannot stand in for the next run's in this process.
        engine.DestroyAllNow();
        return report;
    }
}
