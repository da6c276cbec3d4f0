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
}
