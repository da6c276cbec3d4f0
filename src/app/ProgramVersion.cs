using System.Reflection;

namespace Mordale.App;

/// <summary>The version and the commit the program was built from, as "--version" prints them.</summary>
public static class ProgramVersion
{
    public static string Text { get; } = Describe(
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0");

    /// <summary>"1.2.0+abcdef..." as "mordale 1.2.0 (commit abcdef123456)"; a build outside git says so.</summary>
    public static string Describe(string informationalVersion)
    {
        var plus = informationalVersion.IndexOf('+');
        var version = plus < 0 ? informationalVersion : informationalVersion[..plus];
        var commit = plus < 0 || plus == informationalVersion.Length - 1 ? "unknown" : informationalVersion[(plus + 1)..];
        if (commit.Length > 12) commit = commit[..12];
        return $"mordale {version} (commit {commit})";
    }
}
