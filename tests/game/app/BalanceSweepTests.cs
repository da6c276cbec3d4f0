/*
 * Runs whole sweeps on worker processes and compares the folders they leave. SweepRuns plays the
 * same three seeds four ways once, before the first test of BalanceSweepTests, and the tests then
 * compare those folders or merge them; whatever a test writes goes into a folder of its own under
 * the shared root, so the common runs stay as they were. The fault test breaks workers through the
 * request's roundSent callback. BalanceRequestTests needs no fixture, as its requests end before a
 * round is played.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Mordale.App.Balance;

namespace Mordale.Tests.App;

/// <summary>Sweeps on real worker processes of the program: seeds 1 to 3 with the Brute as the player's vehicle.</summary>
public sealed class SweepRuns : IDisposable
{
    public const int Vehicle = 3;

    public readonly string root = Directory.CreateTempSubdirectory("mordale-balance-test").FullName;
    public readonly string oneJob, fourJobs, firstShard, secondShard;

    /// <summary>
    /// The four requests differ only in job count and shard, so any difference between their rounds
    /// comes from how the work was divided. Shards 1/2 and 2/2 together cover the same seeds 1 to
    /// 3.
    /// </summary>
    public SweepRuns()
    {
        oneJob = Run("one-job", new SweepRequest(3, 1, 1, Vehicle, false, Shard.Whole, ""));
        fourJobs = Run("four-jobs", new SweepRequest(3, 1, 4, Vehicle, false, Shard.Whole, ""));
        firstShard = Run("shard-1", new SweepRequest(3, 1, 2, Vehicle, false, new Shard(1, 2), ""));
        secondShard = Run("shard-2", new SweepRequest(3, 1, 2, Vehicle, false, new Shard(2, 2), ""));
    }

    /// <summary>
    /// Replaces the request's output with a folder under root, which is why callers pass an empty
    /// one. The exit code must be 0, with the sweep's own error text as the failure message; name
    /// must be new for each call, as the folders share one root.
    /// </summary>
    public string Run(string name, SweepRequest request)
    {
        var folder = Path.Combine(root, name);
        var error = new StringWriter();
        Assert.True(Sweep.Run(request with { output = folder }, error) == 0, error.ToString());
        return folder;
    }

    /// <summary>rounds.jsonl without the wall times, which are the only thing a machine may change.</summary>
    public static string[] Rounds(string folder) =>
        File.ReadAllLines(Path.Combine(folder, SweepFolder.RoundsFile)).Select(l => Regex.Replace(l, "\"wallSeconds\":[0-9.E+-]+", "")).ToArray();

    public static string Summary(string folder) => File.ReadAllText(Path.Combine(folder, SweepFolder.SummaryFile));

    public void Dispose() => Directory.Delete(root, recursive: true);
}

public class BalanceSweepTests(SweepRuns runs) : IClassFixture<SweepRuns>
{
    [Fact]
    public void One_job_and_four_write_the_same_rounds_sorted_by_seed()
    {
        var rounds = SweepRuns.Rounds(runs.oneJob);

        Assert.Equal(3, rounds.Length);
        // The seed is read from the start of the line, so it must also be the first field written.
        Assert.Equal([1, 2, 3], rounds.Select(l => int.Parse(Regex.Match(l, "^\\{\"seed\":(\\d+)").Groups[1].Value)));
        Assert.All(rounds, l => Assert.Contains($"\"vehicle\":{SweepRuns.Vehicle},", l));
        Assert.Equal(rounds, SweepRuns.Rounds(runs.fourJobs));
        Assert.Equal(SweepRuns.Summary(runs.oneJob), SweepRuns.Summary(runs.fourJobs));
        Assert.Empty(File.ReadAllText(Path.Combine(runs.oneJob, SweepFolder.FailedFile)));
    }

    [Fact]
    public void Two_merged_shards_give_what_one_run_gives()
    {
        // Three rounds over two shards split as two and one; the summary of the first shard
        // therefore reports one round still out, in 2/2.
        Assert.Equal(2, SweepRuns.Rounds(runs.firstShard).Length);
        Assert.Contains("1 round of the sweep is in shards not merged here: 2/2.", SweepRuns.Summary(runs.firstShard));
        var merged = Path.Combine(runs.root, "merged");

        // The shards are given in reverse, so the merge has to sort by seed itself to match the
        // single run.
        Assert.Equal(0, Sweep.Merge([runs.secondShard, runs.firstShard], merged, new StringWriter()));

        Assert.Equal(SweepRuns.Rounds(runs.oneJob), SweepRuns.Rounds(merged));
        Assert.Equal(SweepRuns.Summary(runs.oneJob), SweepRuns.Summary(merged));
        // Only the four leading bytes of the PNG signature are checked, not the picture.
        foreach (var chart in (string[])[SweepFolder.WinRateChart, SweepFolder.KillDeathChart])
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(merged, chart))[..4]);
    }

    [Fact]
    public void A_folder_of_another_catalogue_is_refused_and_nothing_is_written()
    {
        var other = Path.Combine(runs.root, "other-catalogue");
        Directory.CreateDirectory(other);
        // Works on a copy, because the other tests read the second shard from the same fixture.
        foreach (var file in Directory.GetFiles(runs.secondShard)) File.Copy(file, Path.Combine(other, Path.GetFileName(file)));
        var info = Path.Combine(other, SweepFolder.InfoFile);
        // The pattern depends on how the info file is spaced. If it stopped matching, the text
        // would stay unchanged, the merge would not see another catalogue and the test would fail.
        File.WriteAllText(info, Regex.Replace(File.ReadAllText(info), "\"fingerprint\": \"[0-9a-f]+\"", "\"fingerprint\": \"0000\""));
        var merged = Path.Combine(runs.root, "refused");
        var error = new StringWriter();

        Assert.Equal(2, Sweep.Merge([runs.firstShard, other], merged, error));

        Assert.Contains("another catalogue", error.ToString());
        Assert.False(Directory.Exists(merged));
    }

    public enum Fault { KilledOnce, HungOnce, KilledEveryTime }

    [Theory]
    [InlineData(Fault.KilledOnce)]
    [InlineData(Fault.HungOnce)]
    [InlineData(Fault.KilledEveryTime)]
    public void A_worker_that_dies_or_hangs_mid_round_is_replaced_and_its_round_played_again_once(Fault fault)
    {
        // One entry for each time a round is sent, so a replay on a new worker adds a second
        // process id.
        var workers = new List<int>();
        var request = new SweepRequest(1, 1, 1, SweepRuns.Vehicle, false, Shard.Whole, "")
        {
            roundLimit = TimeSpan.FromSeconds(10),
            roundSent = (worker, _) =>
            {
                workers.Add(worker.Id);
                // The first send is sabotaged in each case; a later one only for KilledEveryTime,
                // which leaves the replacement worker free to finish in the other two.
                if (workers.Count > 1 && fault != Fault.KilledEveryTime) return;
                var id = worker.Id;
                // Mid-round: the round is sent and a round takes more than a second.
                Task.Delay(300).ContinueWith(_ =>
                {
                    // A stopped process stays alive but silent, so only the ten-second roundLimit
                    // can reveal it, whereas a killed one ends at once. The kill command ties this
                    // case to Unix-like systems.
                    if (fault == Fault.HungOnce) Process.Start("kill", ["-STOP", id.ToString()])!.WaitForExit();
                    else Process.GetProcessById(id).Kill();
                });
            },
        };

        var folder = runs.Run($"fault-{fault}", request);

        // Two different processes in all three cases: the first worker and one replacement. A
        // round lost twice is not sent a third time.
        Assert.Equal(2, workers.Distinct().Count());
        var failed = File.ReadAllLines(Path.Combine(folder, SweepFolder.FailedFile));
        if (fault == Fault.KilledEveryTime)
        {
            // The round lands in the failed file instead of the rounds file, and the sweep still
            // returned 0, as Run asserted.
            Assert.Empty(SweepRuns.Rounds(folder));
            Assert.Contains("\"seed\":1,", Assert.Single(failed));
            Assert.Contains("0 rounds played, seeds 1 to 1, 0 player vehicles; 1 failed;", SweepRuns.Summary(folder));
        }
        else
        {
            Assert.Empty(failed);
            // The fixture's rounds are sorted, so its first line is seed 1, the very round
            // replayed here; a second attempt must leave no trace in the result.
            Assert.Equal(SweepRuns.Rounds(runs.oneJob)[0], Assert.Single(SweepRuns.Rounds(folder)));
        }
    }
}

public class BalanceRequestTests
{
    readonly string output = Path.Combine(Path.GetTempPath(), "mordale-balance-refused-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Ten rounds from int.MaxValue - 5 would need a last seed of int.MaxValue + 4, which an int
    /// cannot hold. Contradictory or impossible requests give 2; a worker that does not start gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 0, true, 2, "--vehicle and --vehicles all")]
    [InlineData(10, int.MaxValue - 5, null, false, 2, "runs past the last seed")]
    [InlineData(10, 1, null, false, 1, "cannot start")]
    public void A_request_that_cannot_be_played_is_one_line_and_writes_nothing(int rounds, int seed, int? vehicle, bool all, int code, string said)
    {
        var error = new StringWriter();
        // The worker path is bad in all three cases, so the first two also show that the request
        // is checked before a worker is started.
        var request = new SweepRequest(rounds, seed, 2, vehicle, all, Shard.Whole, output) { worker = new WorkerCommand("/nonexistent/mordale", []) };

        Assert.Equal(code, Sweep.Run(request, error));

        Assert.Contains(said, Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(Directory.Exists(output));
    }
}
