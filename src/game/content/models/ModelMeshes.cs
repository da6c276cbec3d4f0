namespace Mordale;

/// <summary>Meshes are built once and shared by every copy of a template.</summary>
static class ModelMeshes
{
    static readonly Dictionary<string, Mesh> meshes = new();

    public static Mesh Get(string key, Func<MeshBuilder> build)
    {
        if (!meshes.TryGetValue(key, out var mesh)) meshes[key] = mesh = build().Build(key);
        return mesh;
    }

    /// <summary>A solid part: shade baked in towards where it rests, on the floor or on the part below it.</summary>
    public static Mesh Solid(string key, Func<MeshBuilder> build) => Get(key, () => build().OccludeFromBottom(1.2f, 0.38f));
}
