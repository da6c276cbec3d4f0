using System.Runtime.CompilerServices;

namespace Mordale.Platform;

/// <summary>The cameras, renderers, lights and volumes of one engine that are enabled right now.</summary>
public sealed class RenderScene
{
    static readonly ConditionalWeakTable<Engine, RenderScene> scenes = new();

    public readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> enabledRenderers = new();
    public readonly List<Light> lights = new();
    public readonly List<PostProcessVolume> volumes = new();
    public readonly List<Particles> particles = new();

    /// <summary>In no particular order: a removal moves the last renderer into the gap, so spawning and removing effects costs no search.</summary>
    public IReadOnlyList<MeshRenderer> renderers => enabledRenderers;

    internal void Add(MeshRenderer renderer)
    {
        renderer.sceneSlot = enabledRenderers.Count;
        enabledRenderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        var slot = renderer.sceneSlot;
        if ((uint)slot >= (uint)enabledRenderers.Count || enabledRenderers[slot] != renderer) return;
        var last = enabledRenderers[^1];
        enabledRenderers[slot] = last;
        last.sceneSlot = slot;
        enabledRenderers.RemoveAt(enabledRenderers.Count - 1);
        renderer.sceneSlot = -1;
    }

    public static RenderScene Of(Engine engine) => scenes.GetValue(engine, static _ => new RenderScene());
    public static RenderScene current => Of(Engine.Current);
}
