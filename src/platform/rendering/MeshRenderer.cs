namespace Mordale.Platform;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Component
{
    internal int sceneSlot = -1;

    public Mesh? mesh { get; set; }
    public Material? material { get; set; }
    public bool castShadows { get; set; } = true;

    internal override void EngineEnable() => RenderScene.Of(gameObject.engine).Add(this);
    internal override void EngineDisable() => RenderScene.Of(gameObject.engine).Remove(this);
}
