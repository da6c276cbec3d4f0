using Mordale.Platform.Sdk;
using Mordale.Platform.Tests.Storage;

namespace Mordale.Platform.Tests.Sdk;

public class DesktopProviderTests
{
    // The log lines heard are the session's: the test listens in an engine of its own.
    readonly Engine engine = new(new SimulatedClock());

    [Fact]
    public void Analytics_wait_for_the_flush_and_attribution_is_written_at_once()
    {
        using var folder = new TempFolder();
        var analytics = new JsonLinesAnalytics(folder.Path);
        var attribution = new JsonLinesAttribution(folder.Path);

        analytics.LogEvent("level_finish", new Dictionary<string, object> { ["time"] = 61.5f, ["level_count"] = 3, ["result"] = "win" });
        attribution.SendEvent("af_level_achieved", new Dictionary<string, string> { ["af_level"] = "3" });
        // The event is held in memory until SendBuffer, so not even an empty file may exist yet.
        Assert.False(File.Exists(folder.File(JsonLinesAnalytics.FileName)));

        analytics.SendBuffer();
        // The second flush finds nothing waiting; if the first had not emptied the buffer, the
        // line would appear twice in the file.
        analytics.SendBuffer();

        // Numbers stay bare numbers in the JSON and text is quoted, while attribution takes
        // strings only, so its level is written as "3" in quotes.
        Assert.Equal(["""{"event":"level_finish","parameters":{"time":61.5,"level_count":3,"result":"win"}}"""],
            File.ReadAllLines(folder.File(JsonLinesAnalytics.FileName)));
        Assert.Equal(["""{"event":"af_level_achieved","parameters":{"af_level":"3"}}"""],
            File.ReadAllLines(folder.File(JsonLinesAttribution.FileName)));
    }

    [Fact]
    public void Deployment_file_wins_over_the_environment_and_nothing_prints_the_values()
    {
        using var folder = new TempFolder();
        // The key is in both sources and shows which one wins; the two unit ids are in one source
        // each and show that the other fills the gaps.
        File.WriteAllText(folder.File(DeploymentSettings.FileName), """{ "sdkKey": "file-key", "rewardedUnitId": "00000000000000aa" }""");
        var env = new Dictionary<string, string> { ["SDK_KEY"] = "env-key", ["INTERSTITIAL_UNIT_ID"] = "00000000000000bb" };

        DeploymentSettings settings = DeploymentSettings.Load(folder.Path, env.GetValueOrDefault);

        Assert.Equal(("file-key", "00000000000000bb", "00000000000000aa"), (settings.SdkKey, settings.InterstitialUnitId, settings.RewardedUnitId));
        // Both key values contain this lower-case word, so it catches either of them, while a
        // property name such as SdkKey has a capital K and does not match.
        Assert.DoesNotContain("key", settings.ToString());
    }

    [Fact]
    public void Damaged_deployment_file_is_reported_without_its_content()
    {
        using var folder = new TempFolder();
        // The closing brace is missing, so parsing fails after the value has been read. The value
        // must neither reach the settings nor be quoted in the log.
        File.WriteAllText(folder.File(DeploymentSettings.FileName), """{ "sdkKey": "secret-abc" """);
        var lines = new List<string>();
        LogListener listener = (message, _, _) => lines.Add(message);
        Log.messageReceived += listener;
        try
        {
            Assert.True(DeploymentSettings.Load(folder.Path, _ => null).IsEmpty);
            Assert.DoesNotContain(lines, l => l.Contains("secret"));
            Assert.Single(lines);

            // Cleared so that the last check counts only what Install logs. With no file and an
            // empty lookup, that is a single line.
            lines.Clear();
            File.Delete(folder.File(DeploymentSettings.FileName));
            DesktopServices.Install(folder.Path, _ => null);
            Assert.Contains("need none", Assert.Single(lines));
        }
        finally
        {
            Log.messageReceived -= listener;
        }
    }

    public static TheoryData<string> HostileDeployments => new() { "link to a big file", "link to an endless device", "pipe", "oversized" };

    [Theory]
    [MemberData(nameof(HostileDeployments))]
    public void A_deployment_file_that_is_not_a_small_regular_file_is_refused_in_one_line_without_waiting(string state)
    {
        using var folder = new TempFolder();
        string path = folder.File(DeploymentSettings.FileName);
        string big = folder.File("big.json");
        // The text is well-formed JSON, and the value alone already fills MaxBytes, so the refusal
        // must come from the size and not from a parse error.
        File.WriteAllText(big, "{\"sdkKey\": \"" + new string('k', DeploymentSettings.MaxBytes) + "\"}");
        switch (state)
        {
            case "link to a big file": File.CreateSymbolicLink(path, big); break;
            // This device never reports an end, so reading it whole would not finish.
            case "link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Opening a pipe for reading normally blocks until somebody writes to it, and here
            // nobody does; its kind has to be known before it is opened.
            case "pipe": Hostile.MakePipe(path); break;
            // The oversized case puts the big file itself in place, a regular file whose only
            // fault is its length.
            default: File.Move(big, path); break;
        }
        var lines = new List<string>();
        LogListener listener = (message, _, _) => lines.Add(message);
        Log.messageReceived += listener;
        try
        {
            Assert.True(DeploymentSettings.Load(folder.Path, _ => null).IsEmpty);
        }
        finally
        {
            Log.messageReceived -= listener;
        }
        // The single line has to name the file, so that the reader knows which one was passed
        // over.
        Assert.Contains(DeploymentSettings.FileName, Assert.Single(lines));
    }

    [Fact]
    public void Event_files_are_never_written_through_a_link_and_hold_only_whole_lines()
    {
        using var folder = new TempFolder();
        string outside = folder.File("outside");
        // The link already sits under the name the events go to, so plain appending would follow
        // it and write into the file outside.
        Hostile.Plant(Planted.LinkToOutsideFile, folder.File(JsonLinesAttribution.FileName), outside);
        var attribution = new JsonLinesAttribution(folder.Path);

        for (int i = 0; i < 3; i++) attribution.SendEvent("af_level_achieved", new Dictionary<string, string> { ["af_level"] = $"{i}" });

        Hostile.AssertOutsideUntouched(outside);
        // All three events are here, so the first one, which met the link, was not lost.
        string[] lines = File.ReadAllLines(folder.File(JsonLinesAttribution.FileName));
        Assert.Equal(3, lines.Length);
        // Parse throws on a line that was cut short or run together with another, which the count
        // alone might not reveal.
        Assert.All(lines, line => System.Text.Json.JsonDocument.Parse(line).Dispose());
    }
}
