/*
 * Plays headless sessions and compares their reports as whole strings. Play makes a numbered
 * folder under root, runs two rounds there and hands back the JSON without its wall times, which
 * differ from run to run. The xUnit runner builds a new instance for each test, so root and the
 * folder counter start afresh, and Dispose removes the folders afterwards.
 */
using System.Text.Json.Nodes;
using Mordale.App;

namespace Mordale.Tests.App;

/// <summary>
/// A seed names one run whatever else the process does: sessions one after another, or side by side on two
/// threads, each in its own data folder, report the same rounds to the last field but the wall times.
/// </summary>
public sealed class SessionReplayTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("mordale-sessions").FullName;
    int folders;

    public void Dispose() => Directory.Delete(root, recursive: true);

    string Play(int seed)
    {
        // Two threads can be here at once; the atomic increment gives each its own number, so they
        // cannot end up sharing a data folder.
        var folder = Directory.CreateDirectory(Path.Combine(root, $"run{Interlocked.Increment(ref folders)}")).FullName;
        var report = new HeadlessRun(new GameOptions { dataDir = folder, seed = seed, headless = true, rounds = 2 }).Run(null);
        Assert.Equal(0, report.exceptions);
        Assert.Equal(2, report.rounds.Count);
        return WithoutWallTimes(report.ToJson());
    }

    static string WithoutWallTimes(string json)
    {
        var node = JsonNode.Parse(json)!;
        Strip(node);
        return node.ToJsonString();
    }

    /// <summary>
    /// Walks the tree depth first; plain values and JSON nulls match neither case and end the
    /// recursion.
    /// </summary>
    static void Strip(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                // Removal comes before the loop, because changing an object while it is being
                // enumerated would throw.
                o.Remove("wallSeconds");
                foreach (var (_, child) in o) Strip(child);
                break;
            case JsonArray a:
                foreach (var child in a) Strip(child);
                break;
        }
    }

    [Fact]
    public void Three_sessions_one_after_another_replay_the_same_seed()
    {
        var first = Play(1);
        Assert.Equal(first, Play(1));
        Assert.Equal(first, Play(1));
    }

    [Fact]
    public void Two_sessions_on_two_threads_at_once_replay_what_one_alone_plays()
    {
        var alone = Play(3);
        // Neither thread starts its session until both have arrived, which makes the two runs
        // overlap.
        var start = new Barrier(2);
        var side = new string?[2];
        var failures = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // An exception leaving a thread would bring down the process, so it is kept by index,
            // failed asserts in Play included, and checked after both joins.
            try { side[i] = Play(3); }
            catch (Exception e) { failures[i] = e; }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        Assert.Equal([null, null], failures);
        Assert.Equal(alone, side[0]);
        Assert.Equal(alone, side[1]);
    }
}
