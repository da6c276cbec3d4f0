using System.Collections.Concurrent;

namespace Mordale;

/// <summary>
/// Meshes are built once and shared by every copy of a template, in every session of the process: a built mesh
/// never changes and its shape draws nothing from the session's random source.
/// </summary>
static class ModelMeshes
{
    static readonly ConcurrentDictionary<string, Mesh> meshes = new();

    public static Mesh Get(string key, Func<MeshBuilder> build)
    {
        // Two sessions may both build a missing mesh; both copies are equal and the first one kept serves everyone.
        if (!meshes.TryGetValue(key, out var mesh)) mesh = meshes.GetOrAdd(key, build().Build(key));
        return mesh;
    }

    /// <summary>A solid part: shade baked in towards where it rests, on the floor or on the part below it.</summary>
    public static Mesh Solid(string key, Func<MeshBuilder> build) => Get(key, () => build().OccludeFromBottom(1.2f, 0.38f));
}
