/*
 * Plays every round in one engine, so captured and plain rounds share compiled code and state. Run
 * warms up with one round of each kind, then times pairs through Play and reads each finished WAV
 * back through Measure. Wall times become medians, peak and length error keep their worst value,
 * and clipped samples and limiter time are summed. All files live in a temporary folder that is
 * removed at the end.
 */
using System.Diagnostics;
using Mordale.App;

namespace Mordale.Bench.Audio;

/// <summary>
/// "audio-round [rounds]": headless arena rounds in pairs, one plain and one with the whole mix captured to a
/// WAV, side by side in one process: what the capture costs in wall time, and what the captured rounds sound like
/// (peak, clipped samples, time under the limiter, and the file's length against the simulated time).
/// </summary>
public static class AudioRound
{
    public static IReadOnlyList<Figure> Run(int rounds)
    {
        var folder = Directory.CreateTempSubdirectory("mordale-audio-round").FullName;
        try
        {
            var clock = new SimulatedClock();
            var engine = new Engine(clock);
            engine.inputStages[InputSlot.Devices] = new InputStage(new ScriptedInput());
            // Set before the session starts; the scripted input is given no script here, and Play
            // returns only once a round has ended.
            Autopilot.enabled = true;
            GameSession.Start(new GameOptions { dataDir = Path.Combine(folder, "data"), seed = 7, headless = true, scene = SceneNumbers.Arena }, engine);
            var audio = AudioSystem.Of(engine);
            // The warm-up captures too, so both kinds of round start with their code compiled.
            using (var warmUp = WavRecorder.Create(Path.Combine(folder, "warm-up.wav"), audio.sampleRate))
            {
                audio.Record(warmUp);
                Play(engine, clock);
                audio.StopRecording(warmUp);
            }
            // A plain round after the captured warm-up, so neither kind is timed on its first run.
            Play(engine, clock);

            var ratios = new double[rounds];
            var extra = new double[rounds];
            // The peak starts at the meter's floor, so any louder round replaces it.
            double peak = Loudness.FloorDb, limited = 0, simulatedTotal = 0, worstLengthError = 0;
            long clipped = 0;
            for (var i = 0; i < rounds; i++)
            {
                var (_, plainWall) = Play(engine, clock);
                var file = Path.Combine(folder, $"round{i + 1}.wav");
                // The audio system keeps a running total, so the round's share is the difference
                // taken after it.
                var limitedBefore = audio.limitedSeconds;
                double simulated, capturedWall;
                using (var recorder = WavRecorder.Create(file, audio.sampleRate))
                {
                    audio.Record(recorder);
                    (simulated, capturedWall) = Play(engine, clock);
                    // Detached before the using block disposes the recorder. Measure runs after
                    // that block, when the file has been closed.
                    audio.StopRecording(recorder);
                }
                var (level, fileSeconds) = Measure(file);
                // A captured round of 1.5 s beside a plain one of 1.2 s gives a ratio of 1.25 and
                // 0.3 s extra.
                ratios[i] = capturedWall / plainWall;
                extra[i] = capturedWall - plainWall;
                peak = Math.Max(peak, level.peakDb);
                clipped += level.clipped;
                limited += audio.limitedSeconds - limitedBefore;
                simulatedTotal += simulated;
                // The absolute value makes a file that is too short count as much as one too long.
                worstLengthError = Math.Max(worstLengthError, Math.Abs(fileSeconds - simulated));
                Console.WriteLine($"round {i + 1}: {simulated:F1} s simulated; plain {plainWall:F3} s, captured {capturedWall:F3} s wall ({ratios[i]:F2}x); "
                    + $"file {fileSeconds:F3} s, RMS {level.rmsDb:F1} dBFS, peak {level.peakDb:F1} dBFS, {level.clipped} clipped samples");
            }

            // The median is by nearest rank: of 3 rounds it is the middle one, of 4 the second
            // smallest.
            var pairs = $"median of {rounds} rounds captured, each beside a plain one";
            return
            [
                new("sound capture wall time", Percentiles.Of(ratios, rounds, 0.5), "x plain", reference: pairs),
                new("sound capture extra wall time per round", Percentiles.Of(extra, rounds, 0.5), "s", Target.AtMost(2), pairs),
                new("captured length against simulated time", Math.Round(worstLengthError * 1000, 3), "ms", Target.AtMost(HeadlessRun.FrameSeconds * 1000), "worst round; a frame is 33.3 ms"),
                new("round mix peak", peak, "dBFS", Target.AtMost(-0.1), $"loudest of {rounds} captured rounds; the limiter's ceiling is -1 dBFS"),
                new("round mix clipped samples", clipped, "", Target.AtMost(0), $"{rounds} captured rounds"),
                new("round mix under the limiter", limited / simulatedTotal * 100, "%", reference: $"{limited:F2} s of {simulatedTotal:F0} s"),
            ];
        }
        finally
        {
            // Runs on failure too; the recorders and readers are closed by their using statements
            // before this point.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Loads the arena and runs headless frames until its round has ended.</summary>
    static (double simulated, double wall) Play(Engine engine, SimulatedClock clock)
    {
        // Loading comes before both time readings, so it is part of neither the simulated nor the
        // wall time.
        engine.LoadSceneImmediately(SceneNumbers.Arena);
        var startedAt = clock.now;
        var watch = Stopwatch.StartNew();
        // The state is tested only after a frame, so a static state still reading End from the
        // previous round cannot finish this one before it has run.
        do
        {
            clock.Advance(HeadlessRun.FrameSeconds);
            engine.RunFrame();
        }
        while (GameController.GameState != GameStates.End);
        // Simulated time is the number of frames times the fixed frame length, whatever the wall
        // clock did.
        return (clock.now - startedAt, watch.Elapsed.TotalSeconds);
    }

    static (Loudness level, double seconds) Measure(string file)
    {
        using var reader = WavReader.Open(file);
        var meter = new LoudnessMeter();
        var block = new short[8192];
        // Only the samples just read are added; the rest of the block may still hold older ones.
        for (int got; (got = reader.Read(block)) > 0;) meter.Add(block.AsSpan(0, got));
        return (meter.Result(), reader.seconds);
    }
}
