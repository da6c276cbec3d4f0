using System.Runtime.CompilerServices;

namespace Mordale.Platform;

/// <summary>The cameras, renderers, lights and volumes of one engine that are enabled right now.</summary>
public sealed class RenderScene
{
    static readonly ConditionalWeakTable<Engine, RenderScene> scenes = new();

    public readonly List<Camera> cameras = new();
    public readonly List<MeshRenderer> renderers = new();
    public readonly List<Light> lights = new();
    public readonly List<PostProcessVolume> volumes = new();
    public readonly List<Particles> particles = new();

    public static RenderScene Of(Engine engine) => scenes.GetValue(engine, static _ => new RenderScene());
    public static RenderScene current => Of(Engine.Current);
}
