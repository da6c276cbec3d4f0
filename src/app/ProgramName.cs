namespace Mordale.App;

/// <summary>The name the program goes by on the desktop: its window, its folders and its environment variables.</summary>
public static class ProgramName
{
    public const string Title = "Mordale";

    /// <summary>The start of every environment variable the program reads for its deployment.</summary>
    public const string VariablePrefix = "MORDALE_";
}
