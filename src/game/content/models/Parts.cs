/*
 * Creates child objects and mesh renderers for the model builders; the Mesh overload taking a flag
 * picks one of two shared materials and hands over to the other, which adds the component.
 */
namespace Mordale;

/// <summary>Small helpers the model builders share.</summary>
static class Parts
{
    static readonly Material Lit = new(Color.white) { name = "VertexColours" };
    static readonly Material Glow = new(Color.white) { name = "VertexColoursUnlit", unlit = true };

    public static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var child = new GameObject(name, parent);
        child.transform.localPosition = localPosition;
        return child;
    }

    public static MeshRenderer Mesh(GameObject target, Mesh mesh, bool unlit = false) => Mesh(target, mesh, unlit ? Glow : Lit);

    public static MeshRenderer Mesh(GameObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        // Follows the material itself, so a caller passing its own unlit one also gets no shadow.
        renderer.castShadows = !material.unlit;
        return renderer;
    }
}
