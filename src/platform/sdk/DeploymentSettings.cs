using System.Text.Json;
using Mordale.Platform.Storage;

namespace Mordale.Platform.Sdk;

/// <summary>
/// The deployment's SDK key, ad unit identifiers and SDK accounts, from "deployment.json" in the data folder or
/// from the environment. The values are secrets of the deployment: nothing here prints them.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "deployment.json";

    /// <summary>A handful of identifiers; anything larger is not a settings file.</summary>
    public const int MaxBytes = 64 * 1024;

    static readonly (string key, string variable)[] Sources =
    [
        ("sdkKey", "SDK_KEY"),
        ("interstitialUnitId", "INTERSTITIAL_UNIT_ID"),
        ("rewardedUnitId", "REWARDED_UNIT_ID"),
        ("analyticsAccount", "ANALYTICS_ACCOUNT"),
        ("attributionAccount", "ATTRIBUTION_ACCOUNT"),
        ("socialAccount", "SOCIAL_ACCOUNT"),
    ];

    readonly Dictionary<string, string> values;

    DeploymentSettings(Dictionary<string, string> values) => this.values = values;

    public static DeploymentSettings None { get; } = new([]);

    public string? SdkKey => Get("sdkKey");
    public string? InterstitialUnitId => Get("interstitialUnitId");
    public string? RewardedUnitId => Get("rewardedUnitId");
    public string? AnalyticsAccount => Get("analyticsAccount");
    public string? AttributionAccount => Get("attributionAccount");
    public string? SocialAccount => Get("socialAccount");

    public bool IsEmpty => values.Count == 0;

    /// <summary>The file's values win; the environment fills what the file leaves out. A bad file is reported without its content.</summary>
    /// <param name="environment">A variable by its name without the program's own prefix ("SDK_KEY", ...).</param>
    public static DeploymentSettings Load(string dataFolder, Func<string, string?> environment)
    {
        var values = new Dictionary<string, string>();
        string path = Path.Combine(dataFolder, FileName);
        if (FileEntry.Inspect(path) != EntryKind.Missing)
            ReadFile(path, values);
        foreach (var (key, variable) in Sources)
        {
            string? value = environment(variable);
            if (!values.ContainsKey(key) && !string.IsNullOrEmpty(value))
                values[key] = value;
        }
        return new DeploymentSettings(values);
    }

    static void ReadFile(string path, Dictionary<string, string> values)
    {
        if (!BoundedFile.TryReadAll(path, MaxBytes, out byte[]? bytes, out string problem))
        {
            Log.Warning($"{FileName} in the data folder was not read ({problem}); its settings are ignored.");
            return;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            foreach (var (key, _) in Sources)
                if (document.RootElement.TryGetProperty(key, out JsonElement element) && element.ValueKind == JsonValueKind.String
                    && element.GetString() is { Length: > 0 } text)
                    values[key] = text;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"{FileName} in the data folder could not be read ({e.GetType().Name}); its settings are ignored.");
        }
    }

    string? Get(string key) => values.GetValueOrDefault(key);

    public override string ToString() => $"DeploymentSettings ({values.Count} values, hidden)";
}
