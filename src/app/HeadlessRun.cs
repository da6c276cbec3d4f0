using System.Diagnostics;
using Mordale.Platform;

namespace Mordale.App;

/// <summary>Runs the game without a window on a simulated clock, as fast as the machine allows.</summary>
/// <param name="audioOut">Gets the mix on the simulated clock, so its length is the simulated time.</param>
/// <param name="replay">Plays this recorded round, frame by frame as it was played, instead of rounds of its own.</param>
public sealed class HeadlessRun(GameOptions options, WavRecorder? audioOut = null, ReplayFile? replay = null)
{
    /// <summary>Every headless frame lasts this long on the simulated clock.</summary>
    public const double FrameSeconds = 1.0 / 30.0;

    // A run that never meets its end condition still stops: about an hour of simulated play per round.
    const int FrameLimitPerRound = 30 * 60 * 60;

    // Half a simulated second between moves of the progress bar.
    const int FramesPerProgress = 15;

    int Rounds => replay is null ? options.rounds : 1;

    public Report Run() => RoundProgress.Show(Rounds, bar => Run(null, bar: bar));

    /// <param name="roundDone">Told (rounds done, rounds wanted) as each round's record is complete.</param>
    /// <param name="bar">Told (rounds played, with the share of the round in progress; rounds wanted) as the rounds go on.</param>
    /// <param name="created">Given the engine before the game starts in it, for whoever watches the run.</param>
    public Report Run(Action<int, int>? roundDone, Action<double, int>? bar = null, Action<Engine>? created = null)
    {
        var clock = new SimulatedClock();
        var engine = new Engine(clock);
        Application.unseen = true;
        Program.LoadKeptSettings(options);
        created?.Invoke(engine);
        engine.inputStages[InputSlot.Devices] = new InputStage(new ScriptedInput());
        var rounds = new RoundRunner(Rounds, (done, total) =>
        {
            roundDone?.Invoke(done, total);
            bar?.Invoke(done, total);
        });
        var session = GameSession.Start(options, engine, rounds, audioOut, replay);
        var sound = audioOut is null ? null : SoundPhases.Attach(engine);
        var report = new Report { progressBefore = ProgressSnapshot.Capture() };
        var watch = Stopwatch.StartNew();

        var limit = options.frames ?? (long)FrameLimitPerRound * Rounds;
        var frames = 0;
        while (frames < limit && !engine.quitRequested && !session.finished)
        {
            var seconds = FrameSeconds;
            if (session.replay is { } played)
            {
                if (!played.NextFrame(engine, out var recorded)) break;
                seconds = recorded;
            }
            clock.Advance(seconds);
            engine.RunFrame();
            frames++;
            if (bar is not null && frames % FramesPerProgress == 0 && !rounds.finished) bar(rounds.Records.Count + ShareOfRoundPlayed(), Rounds);
        }
        // Leaving counts as a pause, as in the window: the log file and the pending analytics are written.
        engine.NotifyApplicationPause(true);

        report.Finish(frames, clock.now, watch.Elapsed.TotalSeconds, rounds.Records, session);
        report.sound = sound?.Finish();
        return report;
    }

    /// <summary>How far the round on screen has run on its clock; the results screen counts as its last moment.</summary>
    static double ShareOfRoundPlayed()
    {
        if (SceneManager.activeScene?.buildIndex != SceneNumbers.Arena) return 0.0;
        if (GameController.GameState == GameStates.End) return 0.99;
        var length = GameController.RoundTime + HUD.CountdownTime;
        return Math.Clamp(1.0 - GameController.GameTime / length, 0.0, 0.99);
    }
}
