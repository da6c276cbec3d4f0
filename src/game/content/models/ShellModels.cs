namespace Mordale;

/// <summary>The shell every gun fires; its damage comes from the shooter's catalogue entry.</summary>
public static class ShellModels
{
    public static readonly Template Shell = new("Shell", () =>
    {
        var shell = new GameObject("Shell") { layer = GameLayers.IgnoreRaycast };
        var body = shell.AddComponent<Rigidbody>();
        body.mass = 5f;
        body.useGravity = false;
        body.drag = 0f;
        shell.AddComponent<SphereCollider>().radius = 0.3f;
        shell.AddComponent<Projectile>().explo = EffectModels.ShellExplosion;
        Parts.Mesh(shell, ModelMeshes.Get("shell", Tracer), unlit: true);
        return shell;
    })
    { recycled = true };

    /// <summary>A hot core with a tapering tracer streak behind it, bright enough to follow across the arena.</summary>
    static MeshBuilder Tracer()
    {
        var b = new MeshBuilder().Sphere(Vector3.Zero, new Vector3(0.28f, 0.28f, 0.55f), 6, 4, Palette.FlameCore);
        b.Placed(MeshBuilder.Pose(new Vector3(0f, 0f, -1.6f), new Vector3(-90f, 0f, 0f)), t =>
        {
            t.Cone(Vector3.Zero, 0.2f, 0f, 2.4f, 6, Palette.Flame);
            t.Cone(new Vector3(0f, -0.3f, 0f), 0.12f, 0f, 1.6f, 5, Palette.Spark);
        });
        return b;
    }
}
