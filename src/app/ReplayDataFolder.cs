namespace Mordale.App;

/// <summary>The throw-away data folder a replay plays in, removed when the run ends.</summary>
public sealed class ReplayDataFolder : IDisposable
{
    public string path { get; } = Directory.CreateTempSubdirectory("mordale-replay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
