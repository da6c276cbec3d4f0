using System.Reflection;
using System.Text;
using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>What a recorded round depends on besides its input: this build of the code, and the authored content it reads.</summary>
public static class BuildIdentity
{
    static string? version;
    static readonly Dictionary<string, string> contentHashes = new();

    /// <summary>The release and commit, and a short digest of the game's and engine's code; builds are deterministic, so equal code gives equal text.</summary>
    public static string Version => version ??= Compute();

    static string Compute()
    {
        var game = typeof(BuildIdentity).Assembly;
        // "1.0.0+<commit>": the commit tells a developer which build to check out; the digest also tells uncommitted changes apart.
        var informational = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        var plus = informational.IndexOf('+');
        var release = plus < 0 ? informational : informational[..Math.Min(informational.Length, plus + 8)];
        var modules = game.ManifestModule.ModuleVersionId.ToString() + typeof(Engine).Assembly.ManifestModule.ModuleVersionId;
        return $"{release} (build {Digest(Encoding.ASCII.GetBytes(modules))[..8]})";
    }

    /// <summary>A digest of every file under the content folder, by relative path and bytes.</summary>
    public static string ContentHash(string contentFolder)
    {
        lock (contentHashes)
        {
            if (contentHashes.TryGetValue(contentFolder, out var known)) return known;
            var hash = new Fnv1a64();
            if (Directory.Exists(contentFolder))
                foreach (var file in Directory.GetFiles(contentFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    hash.Append(Encoding.UTF8.GetBytes(Path.GetRelativePath(contentFolder, file).Replace('\\', '/') + "\n"));
                    hash.Append(File.ReadAllBytes(file));
                }
            return contentHashes[contentFolder] = hash.value.ToString("x16");
        }
    }

    static string Digest(byte[] bytes) => Fnv1a64.Of(bytes).ToString("x16");
}
