namespace Mordale;

/// <summary>Logs the first failure to write a file and stays quiet after that, so a full disk is one line, not one a second.</summary>
public sealed class FileWriteProblem
{
    public bool reported { get; private set; }

    public void Report(string path, Exception e)
    {
        if (reported) return;
        reported = true;
        Log.Error($"Cannot write {path}: {e.Message}");
    }
}
