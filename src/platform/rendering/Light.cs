using System.Numerics;

namespace Mordale.Platform;

/// <summary>The sun: a directional light shining along its transform's forward. Only the first enabled one is used.</summary>
public sealed class Light : Component
{
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);
    public float intensity { get; set; } = 1f;
    public bool castShadows { get; set; } = true;

    /// <summary>How dark a full shadow is, 0..1.</summary>
    public float shadowStrength { get; set; } = 0.7f;

    public Vector3 direction => transform.forward;

    public static Light? main => Engine.HasCurrent && RenderScene.current.lights.Count > 0 ? RenderScene.current.lights[0] : null;

    internal override void EngineEnable() => RenderScene.Of(gameObject.engine).lights.Add(this);
    internal override void EngineDisable() => RenderScene.Of(gameObject.engine).lights.Remove(this);
}
