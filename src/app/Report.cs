using System.Text.Json;
using System.Text.Json.Serialization;
using Mordale.Platform;
using Mordale.Platform.Storage;

namespace Mordale.App;

/// <summary>The JSON report of a run: progress before and after, the rounds played, and how the run went.</summary>
public sealed class Report
{
    public int frames { get; set; }
    public double simulatedSeconds { get; set; }
    public double wallSeconds { get; set; }
    public int exceptions { get; set; }
    /// <summary>Events the offline analytics and attribution providers wrote to their files in this run.</summary>
    public int analyticsWritten { get; set; }
    public int attributionWritten { get; set; }
    public ProgressSnapshot? progressBefore { get; set; }
    public ProgressSnapshot? progressAfter { get; set; }
    public bool vibration { get; set; }
    public IReadOnlyList<RoundRecord> rounds { get; set; } = [];

    /// <summary>With --audio-out: how loud the mix and its groups were, phase by phase.</summary>
    public SoundReport? sound { get; set; }

    /// <summary>What the run came to at its end, the same for a window run and a headless one.</summary>
    public void Finish(int frames, double simulatedSeconds, double wallSeconds, IReadOnlyList<RoundRecord> rounds, GameSession session)
    {
        this.frames = frames;
        this.simulatedSeconds = Math.Round(simulatedSeconds, 3);
        this.wallSeconds = Math.Round(wallSeconds, 3);
        exceptions = Log.exceptionCount;
        progressAfter = ProgressSnapshot.Capture();
        vibration = Config.Vibration;
        this.rounds = rounds;
        analyticsWritten = session.services.analytics.EventsWritten;
        attributionWritten = session.services.attribution.EventsWritten;
    }

    public string ToJson() => JsonSerializer.Serialize(this, ReportJson.Default.Report);

    /// <summary>Writes to <paramref name="target"/>, a file path or "-" for standard output.</summary>
    public void Write(string target, TextWriter standardOutput)
    {
        var json = ToJson();
        if (target == "-")
        {
            standardOutput.WriteLine(json);
            return;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(target));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(target, System.Text.Encoding.UTF8.GetBytes(json + Environment.NewLine), AtomicFile.Obstacle.Refuse);
    }
}

/// <summary>How a report is written, worked out at build time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(Report))]
sealed partial class ReportJson : JsonSerializerContext;
