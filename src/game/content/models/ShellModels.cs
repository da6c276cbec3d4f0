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
        Parts.Mesh(shell, ModelMeshes.Get("shell", () => new MeshBuilder().Sphere(Vector3.Zero, new Vector3(0.25f, 0.25f, 0.5f), 6, 4, Color.yellow)), unlit: true);
        return shell;
    }) { recycled = true };
}
