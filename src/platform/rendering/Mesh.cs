using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// A flat-shaded triangle list in the game's frame: three vertices per triangle, one normal and colour per face,
/// wound clockwise seen from outside. Made by <see cref="MeshBuilder"/>.
/// </summary>
public sealed class Mesh
{
    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Color32[] colors, Vector2[] uvs)
    {
        this.name = name;
        this.positions = positions;
        this.normals = normals;
        this.colors = colors;
        this.uvs = uvs;
        boundsMin = new Vector3(float.MaxValue);
        boundsMax = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            boundsMin = Vector3.Min(boundsMin, p);
            boundsMax = Vector3.Max(boundsMax, p);
        }
        if (positions.Length == 0) boundsMin = boundsMax = Vector3.Zero;
    }

    public string name { get; }
    public int vertexCount => positions.Length;
    public int triangleCount => positions.Length / 3;
    public Vector3 boundsMin { get; }
    public Vector3 boundsMax { get; }
    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;
    public float boundsRadius => (boundsMax - boundsMin).Length() * 0.5f;

    /// <summary>Where the window keeps this mesh on the GPU; -1 until first drawn.</summary>
    internal int gpuSlot = -1;

    internal readonly Vector3[] positions;
    internal readonly Vector3[] normals;
    internal readonly Color32[] colors;
    internal readonly Vector2[] uvs;

    public Vector3 GetVertex(int index) => positions[index];
    public Vector3 GetFaceNormal(int triangle) => normals[triangle * 3];
    public Color GetFaceColor(int triangle) => colors[triangle * 3].ToColor();
}
