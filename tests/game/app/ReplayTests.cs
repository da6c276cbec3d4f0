/*
 * Proves that a recorded round plays back to the same record, and that a file which cannot do so
 * is refused. One test records in-process with irregular frames and scripted hands, then replays
 * through HeadlessRun; another records and replays in separate processes through
 * CommandLineTests.Run. The refusal tests build a small valid file with Sample and Bytes and
 * damage copies of it. Records are compared through Comparable, and engines put in the engines
 * list are torn down in Dispose before their folders are deleted.
 */
using System.Text.Json;
using Mordale.App;
using Mordale.Platform.Storage;

namespace Mordale.Tests.App;

/// <summary>Rounds recorded as they are played and played again from their files, to the same record.</summary>
public class ReplayTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("mordale-replay-tests-").FullName;
    readonly List<Engine> engines = new();

    /// <summary>
    /// Creates the folder or returns the existing one, so the same name can be asked for again in
    /// an assertion.
    /// </summary>
    string Folder(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    public void Dispose()
    {
        foreach (var engine in engines) engine.DestroyAllNow();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>A record as two plays of one round must share it: all but the wall time.</summary>
    static string Comparable(RoundRecord record) => JsonSerializer.Serialize(record with { wallSeconds = 0 });

    /// <summary>
    /// Sample stamps this hash into files and the reads expect it, so a sample matches unless a
    /// test changes it on purpose.
    /// </summary>
    static string ContentHash => BuildIdentity.ContentHash(Boot.DefaultContentFolder);

    [Fact]
    public void A_window_round_with_uneven_frames_pauses_and_focus_changes_replays_headless_to_the_same_record_in_a_small_file()
    {
        // The window's model: real-time frames of uneven length, the player's devices with the autopilot's hand over them.
        var clock = new SimulatedClock();
        var engine = new Engine(clock);
        engines.Add(engine);
        var player = new PlayerHands();
        engine.inputStages[InputSlot.Devices] = new InputStage(player);
        var rounds = new RoundRunner(1);
        var session = Program.StartInWindow(new GameOptions { dataDir = Folder("played"), seed = 11, autopilot = true, scene = SceneNumbers.Garage }, engine, rounds: rounds);
        // A fixed seed gives the same frame lengths on each run of the test.
        var durations = new Random(5);
        // The limit of 18000 frames turns a round that never ends into a failed assertion instead
        // of a hang.
        for (var frame = 0; frame < 60 * 300 && !rounds.finished; frame++)
        {
            // What the window tells the engine between frames when the player switches away and back.
            if (player.arenaFrame == 1500) engine.NotifyApplicationFocus(false);
            if (player.arenaFrame == 1540) engine.NotifyApplicationFocus(true);
            // Frames 399, 799 and so on are long stalls of a quarter second; the others vary by up
            // to 3 ms around 1/60 s. A replay that assumed an even step would drift from the
            // played round.
            clock.Advance(frame % 400 == 399 ? 0.25 : 1.0 / 60.0 + durations.NextDouble() * 0.006 - 0.003);
            engine.RunFrame();
        }
        Assert.True(rounds.finished, "the played round did not reach its end");
        var played = Assert.Single(rounds.Records);
        var file = session.replays!.lastFile!;
        Assert.StartsWith(Path.Combine(Folder("played"), ReplayFolder.Name), file);
        Assert.EndsWith("_warden" + ReplayFile.Extension, file);
        // The upper bound is 102400 bytes; the lower one rules out an empty file.
        Assert.InRange(new FileInfo(file).Length, 1, 100 * 1024);
        // Clears the played engine before another is created. It stays in the engines list, so
        // Dispose calls this on it a second time.
        engine.DestroyAllNow();

        var replay = ReplayFile.Read(file, BuildIdentity.Version, ContentHash);
        var report = new HeadlessRun(new GameOptions { dataDir = Folder("replayed"), headless = true }, replay: replay).Run(null, created: engines.Add);

        Assert.Equal(Comparable(played), Comparable(Assert.Single(report.rounds)));
        // A short round would end before the focus change at arena frame 1500 and the pause at
        // 3000, roughly 25 and 50 seconds in, and would then prove little.
        Assert.True(played.simulatedSeconds > 90, $"{played.simulatedSeconds} s");
        // Playing a replay must not record a new one.
        Assert.Empty(Directory.GetFileSystemEntries(Folder("replayed"), "*" + ReplayFile.Extension, SearchOption.AllDirectories));
    }

    [Fact]
    public void The_last_round_of_a_seeded_run_replayed_alone_in_a_fresh_process_gives_the_same_record()
    {
        var data = Folder("seeded");
        // Seed 4's third round has blasts that kill two vehicles at once: the order of the hits must not hang on the process.
        var (code, output, error) = CommandLineTests.Run(["--headless", "--seed", "4", "--rounds", "3", "--data-dir", data, "--report", "-"]);
        Assert.True(code == 0, error);
        var run = JsonSerializer.Deserialize<Report>(output, JsonSerializerOptions.Web)!;
        var files = new ReplayFolder(data).Files();
        // Files lists the oldest first, so files[2] below is the third round, matching rounds[2]
        // of the report.
        Assert.Equal(3, files.Count);

        (code, output, error) = CommandLineTests.Run(["--headless", "--replay", files[2], "--report", "-"]);
        Assert.True(code == 0, error);
        var alone = JsonSerializer.Deserialize<Report>(output, JsonSerializerOptions.Web)!;

        Assert.Equal(Comparable(run.rounds[2]), Comparable(Assert.Single(alone.rounds)));
        // The replay played in a folder of its own; the run's saves are as the run left them.
        Assert.Equal(run.progressAfter!.Money, ProgressOf(data).Money);
        Assert.Equal(3, new ReplayFolder(data).Files().Count);
    }

    /// <summary>
    /// SaveLoad is static, so Init points the whole test process at this folder, not just this
    /// call.
    /// </summary>
    static ProgressData ProgressOf(string data)
    {
        SaveLoad.Init(data);
        return SaveLoad.ProgressData;
    }

    static ReplayFile Sample(string version) => new()
    {
        version = version,
        contentHash = ContentHash,
        recordedAt = new DateTime(2026, 12, 25, 1, 0, 0, DateTimeKind.Utc),
        vehicle = "Warden",
        start = new RoundStart { seed = 3, progress = new ProgressSnapshot(1, 0, 0, 0, 0, [0, 1], 0) },
        tape = Tape(),
    };

    /// <summary>
    /// A two-frame tape: nothing held, then W. The one snapshot is changed between the writes, so
    /// the writer has to encode each frame as it is given.
    /// </summary>
    static byte[] Tape()
    {
        var tape = new InputTapeWriter();
        var snapshot = new InputSnapshot();
        tape.Write(0f, WindowEvents.None, snapshot);
        snapshot.SetKey(KeyCode.W, true);
        tape.Write(1f / 60f, WindowEvents.None, snapshot);
        return tape.ToArray();
    }

    static byte[] Bytes(ReplayFile replay)
    {
        using var stream = new MemoryStream();
        replay.Write(stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Each key selects an arm of the switch in the test below. A key without an arm falls to the
    /// default, the bytes that are not a replay, so a new kind of damage needs an entry in both
    /// places.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "other version", "was recorded by version 0.9 (build 00000000); this is version " },
        { "other content", "was recorded with other content (0123456789abcdef); this version " },
        { "flipped byte", "is damaged (its checksum does not match its content)" },
        { "cut short", "is damaged (its checksum does not match its content)" },
        { "not a replay", "is not a replay file" },
        { "older format", "was recorded in replay format 1, by another version; this version " },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Files_of_another_build_or_content_or_damaged_are_refused_with_one_line(string damage, string expected)
    {
        // Valid bytes of the current build. Other version and other content are written as whole
        // files with a matching checksum, so they are refused for what they say; the flipped and
        // shortened ones fail the checksum itself.
        var good = Bytes(Sample(BuildIdentity.Version));
        var bytes = damage switch
        {
            "other version" => Bytes(Sample("0.9 (build 00000000)")),
            "other content" => Bytes(Sample(BuildIdentity.Version) with { contentHash = "0123456789abcdef" }),
            "flipped byte" => Flip(good, good.Length / 2),
            "cut short" => good[..^10],
            "older format" => Format(good, 1),
            _ => "{\"rounds\": []}"u8.ToArray(),
        };

        var refusal = Assert.Throws<ReplayRefused>(() => ReplayFile.Parse(bytes, "round.replay", BuildIdentity.Version, ContentHash));
        Assert.Contains(expected, refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
        // The undamaged bytes still parse, so the refusals come from the damage and not from the
        // sample, and the helpers changed copies only.
        var intact = ReplayFile.Parse(good, "round.replay", BuildIdentity.Version, ContentHash);
        Assert.Equal((3, "Warden"), (intact.start.seed, intact.vehicle));
        Assert.Equal(Tape(), intact.tape);
    }

    /// <summary>
    /// Overwrites the byte right after the 15-byte header line, at index 15, and leaves the
    /// checksum as it was. The expected message names the format, not damage, so the format has to
    /// be checked before the checksum.
    /// </summary>
    static byte[] Format(byte[] bytes, byte format)
    {
        var copy = (byte[])bytes.Clone();
        copy["MORDALE REPLAY\n"u8.Length] = format;
        return copy;
    }

    /// <summary>
    /// XOR with 0x40 turns over one bit, so the byte differs whatever it held. The position must
    /// lie inside the array.
    /// </summary>
    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    [Fact]
    public void The_program_refuses_a_damaged_or_foreign_replay_with_one_line_and_exit_two()
    {
        var damaged = Path.Combine(root, "damaged.replay");
        // Position 40 lies beyond the header line and the format byte, so the file is still
        // recognised as a replay and fails only as damaged.
        File.WriteAllBytes(damaged, Flip(Bytes(Sample(BuildIdentity.Version)), 40));
        var foreign = Path.Combine(root, "foreign.replay");
        File.WriteAllBytes(foreign, Bytes(Sample("0.9 (build 00000000)")));

        // The player's folder held by a running game does not stand in a replay's way: it plays in a folder of its own.
        var playing = Directory.CreateDirectory(Path.Combine(root, "playing")).FullName;
        using var game = InstanceLock.TryAcquire(playing, out _);
        Assert.NotNull(game);
        // A locked folder would also exit with 2 and one line, so the text in says is what shows
        // that the replay itself was refused.
        foreach (var (file, says) in new[] { (damaged, "is damaged"), (foreign, $"recorded by version 0.9 (build 00000000); this is version {BuildIdentity.Version}") })
        {
            var (code, output, error) = CommandLineTests.Run(["--headless", "--replay", file, "--data-dir", playing, "--report", "-"]);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("mordale: ", line);
            Assert.Contains(says, line);
        }
    }

    [Fact]
    public void The_folder_keeps_the_newest_twenty_by_date()
    {
        var folder = new ReplayFolder(Folder("cap"));
        var first = new DateTime(2026, 12, 24, 23, 59, 0, DateTimeKind.Utc);
        // Writes 23 files seven seconds apart, from a minute before midnight, so that the order
        // has to hold across a change of date. The three oldest go: the first kept is i = 3, at 21
        // seconds, and the last is i = 22, at 154 seconds, or 00:01:34 the next day.
        for (var i = 0; i < ReplayFolder.Kept + 3; i++)
            folder.Write(folder.NewFile(first.AddSeconds(i * 7), i % 2 == 0 ? "Warden" : "Jackal II"), Sample(BuildIdentity.Version));

        var kept = folder.Files().Select(Path.GetFileName).ToList();
        Assert.Equal(ReplayFolder.Kept, kept.Count);
        Assert.Equal("2026-12-24_23-59-21-000_jackal-ii.replay", kept[0]);
        Assert.Equal("2026-12-25_00-01-34-000_warden.replay", kept[^1]);
        // Two rounds in one millisecond keep both.
        var again = folder.NewFile(first.AddSeconds(22 * 7), "Warden");
        // The same time and vehicle as the last file written, so the plain name is taken and a
        // number is added.
        Assert.EndsWith("_warden-2.replay", again);
    }

    /// <summary>The player's keys and mouse in the arena: driving, firing, the pause window opened and closed, a click.</summary>
    sealed class PlayerHands : IInputSource
    {
        /// <summary>
        /// Counts polls since the arena became the active scene: 0 on the first, and -1 again in
        /// any other scene. The test loop reads it to time the focus changes.
        /// </summary>
        public int arenaFrame = -1;

        public void Poll(InputSnapshot into)
        {
            arenaFrame = SceneManager.activeScene?.buildIndex == SceneNumbers.Arena ? arenaFrame + 1 : -1;
            var f = arenaFrame;
            // Outside the arena the snapshot is left untouched, so the garage is driven by the
            // autopilot alone.
            if (f < 0) return;
            // The keys repeat on different periods, so their combinations keep changing: W for the
            // first 250 of 600 frames, A for frames 301 to 359 of 900, and Space for 30 of 120.
            into.SetKey(KeyCode.W, f % 600 < 250);
            into.SetKey(KeyCode.A, f % 900 is > 300 and < 360);
            into.SetKey(KeyCode.Space, f % 120 < 30);
            // Back from switching away: the round waits in its pause window until Esc closes it.
            into.SetKey(KeyCode.Escape, f is 1560 or 3000 or 3100);
            // Held for the nine frames 2001 to 2009 and then released, which makes one click,
            // while the pointer's x keeps cycling from 1100 to 1149.
            into.mouseHeld = f is > 2000 and < 2010;
            into.mousePosition = new Vector2(1100f + (f % 50), 600f);
        }
    }
}
