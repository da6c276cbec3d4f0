/*
 * Runs the program through CommandLineTests.Run and judges it by exit code, output streams and the
 * WAV file it writes. The first test compares that file and the JSON report with the simulated
 * time, then checks loudness by phase; the other two cover a file that cannot be created and a
 * write that fails midway. Files live in a temporary folder deleted after each test.
 */
using System.Text.Json;
using Mordale.App;

namespace Mordale.Tests.App;

/// <summary>The real program headless with --audio-out: the whole soundtrack of a round, and what it sounded like phase by phase.</summary>
public class AudioOutTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("mordale-audio-out-").FullName;
    string DataDir => Path.Combine(root, "data");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_headless_round_writes_its_soundtrack_on_the_simulated_clock_and_every_phase_sounds_as_it_should()
    {
        var wav = Path.Combine(root, "round.wav");
        // "--report -" puts the report on standard output, which is parsed whole as JSON below.
        var (code, output, error) = CommandLineTests.Run(["--headless", "--seed", "1", "--data-dir", DataDir, "--audio-out", wav, "--report", "-"]);
        Assert.True(code == 0, error);
        var report = JsonSerializer.Deserialize<Report>(output)!;
        var sound = report.sound!;

        using (var reader = WavReader.Open(wav))
        {
            Assert.Equal((2, 44100), (reader.channels, reader.sampleRate));
            // The last argument is a tolerance: the lengths may differ by one frame.
            Assert.Equal(report.simulatedSeconds, reader.seconds, HeadlessRun.FrameSeconds);
            var whole = new LoudnessMeter();
            var block = new short[8192];
            // A read may fill only part of the block, so just the samples it returned are
            // measured; zero ends the loop.
            for (int got; (got = reader.Read(block)) > 0;) whole.Add(block.AsSpan(0, got));
            Assert.Equal(0, whole.Result().clipped);
            Assert.True(whole.Result().peakDb < 0);
        }
        Assert.Equal(report.simulatedSeconds, sound.seconds, HeadlessRun.FrameSeconds);
        Assert.Equal(0, sound.clippedSamples);

        // Fails when the phase is missing and also when it occurs twice; "results count" may
        // repeat, so it is filtered separately.
        SoundPhase Only(string name) => Assert.Single(sound.phases, p => p.phase == name);
        const double Heard = -40;
        var garage = Only("garage");
        var countdown = Only("countdown");
        var play = Only("play");
        Assert.All(new[] { garage, countdown, play }, p => Assert.True(p.music.rmsDb > Heard, $"no music in the {p.phase}"));
        Assert.True(play.effects.rmsDb > countdown.effects.rmsDb, $"effects {play.effects.rmsDb} dB in play, {countdown.effects.rmsDb} dB in the countdown");
        Assert.True(play.effects.peakDb > countdown.effects.peakDb + 3);

        var counts = sound.phases.Where(p => p.phase == "results count").ToList();
        Assert.NotEmpty(counts);
        Assert.All(counts, p =>
        {
            // Effects must sit exactly at the floor while the interface and music stay above -40
            // dB.
            Assert.Equal(Loudness.FloorDb, p.effects.peakDb);
            Assert.True(p.@interface.rmsDb > Heard);
            Assert.True(p.music.rmsDb > Heard);
        });
    }

    [Fact]
    public void An_audio_file_that_cannot_be_created_is_one_line_and_exit_two()
    {
        // The "missing" folder is never made, so creating the file fails.
        var (code, output, error) = CommandLineTests.Run(["--headless", "--frames", "1", "--data-dir", DataDir, "--audio-out", Path.Combine(root, "missing", "x.wav")]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("mordale: cannot write the audio to ", line);
    }

    /// <summary>
    /// The device opens normally but refuses writes, hence exit code 1 instead of 2. Where it does
    /// not exist, the test returns early and passes.
    /// </summary>
    [Fact]
    public void A_capture_that_fails_while_writing_is_one_line_and_exit_one_not_success()
    {
        // A full disk on demand.
        if (!File.Exists("/dev/full")) return;
        var (code, _, error) = CommandLineTests.Run(["--headless", "--frames", "90", "--data-dir", DataDir, "--audio-out", "/dev/full"]);

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("audio capture stopped", line);
    }
}
