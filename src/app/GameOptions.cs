namespace Mordale.App;

/// <summary>What the command line asked for, checked and complete.</summary>
public sealed record GameOptions
{
    public required string dataDir { get; init; }

    /// <summary>Where the settings file lives: the data folder when one was given, else the config home.</summary>
    public string configDir { get; init; } = "";
    public int? seed { get; init; }
    public bool headless { get; init; }
    public int rounds { get; init; } = 1;
    public string? report { get; init; }
    public bool autopilot { get; init; }
    public int? scene { get; init; }
    public int? frames { get; init; }
    public string? screenshot { get; init; }
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public bool sizeGiven { get; init; }
    public bool fullscreen { get; init; }
    public bool devtools { get; init; }
    public string? audioOut { get; init; }
    public string? replay { get; init; }
}
