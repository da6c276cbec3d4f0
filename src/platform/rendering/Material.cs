namespace Mordale.Platform;

/// <summary>How a mesh looks: a colour times the mesh's face colours, an optional texture, and lit or unlit.</summary>
public sealed class Material
{
    public Material(Color color) => this.color = color;

    public Material(Material other)
    {
        color = other.color;
        texture = other.texture;
        unlit = other.unlit;
        name = other.name;
    }

    public string name { get; set; } = "";
    public Color color { get; set; }
    public Texture? texture { get; set; }

    /// <summary>Drawn at full colour with no light, shadow or fog: flashes, fire, markers.</summary>
    public bool unlit { get; set; }

    /// <summary>Drawn after the solid scene, blended, without writing depth.</summary>
    public bool transparent => color.a < 0.999f;
}
