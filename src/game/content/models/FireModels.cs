/*
 * Assembles a fire as two branches under one root: a flickering flame mesh and a smoke column with
 * its own puff objects. Build scales the flames through their transform but works out the column's
 * height and puff size separately. Meshes are fetched by key and the smoke material is static, so
 * fires of different sizes use the same assets.
 */
namespace Mordale;

/// <summary>Licking flames under a column of smoke, built into burning props and wrecks.</summary>
public static class FireModels
{
    static readonly Color Flame = new(1f, 0.5f, 0.08f);
    static readonly Color FlameCore = new(1f, 0.86f, 0.32f);
    static readonly Material Smoke = new(new Color(0.2f, 0.19f, 0.18f, 0.62f)) { name = "Smoke", unlit = true };
    const int Puffs = 4;

    /// <summary>A fire of <paramref name="size"/> (1 fits a barrel) under <paramref name="parent"/>, hidden when <paramref name="lit"/> is false.</summary>
    public static GameObject Build(Transform parent, Vector3 localPosition, float size, bool lit)
    {
        var fire = Parts.Child("Fire", parent, localPosition);
        var flames = Parts.Child("Flames", fire.transform, Vector3.Zero);
        // Only the flames are scaled, not the root, since the smoke's offset and measures below
        // already include size and would otherwise grow twice.
        flames.transform.localScale = new Vector3(size);
        Parts.Mesh(flames, ModelMeshes.Get("fire/flames", Flames), unlit: true);
        flames.AddComponent<Flicker>();

        // At size 1 the smoke starts at 1.2, just below the tallest flame's tip at 1.4, and gets a
        // height of 9 and a size of 1.3.
        var column = Parts.Child("Smoke", fire.transform, new Vector3(0f, size * 1.2f, 0f)).AddComponent<SmokeColumn>();
        column.height = 5f + size * 4f;
        column.size = 0.7f + size * 0.6f;
        var puff = ModelMeshes.Get("fire/puff", () => new MeshBuilder().Sphere(Vector3.Zero, Vector3.One, 6, 4, Color.white, 0.2f, 3));
        for (var i = 0; i < Puffs; i++) column.puffs.Add(Parts.Mesh(Parts.Child("Puff", column.transform, Vector3.Zero), puff, Smoke).transform);

        // Switches the whole fire, flames and smoke together, so a caller can light an unlit one
        // later by activating the returned root.
        fire.SetActive(lit);
        return fire;
    }

    static MeshBuilder Flames() => new MeshBuilder()
        .Cone(new Vector3(0f, 0.7f, 0f), 0.55f, 0f, 1.4f, 6, Flame)
        .Cone(new Vector3(0.35f, 0.45f, 0.15f), 0.35f, 0f, 0.9f, 5, Flame)
        .Cone(new Vector3(-0.3f, 0.4f, -0.2f), 0.32f, 0f, 0.8f, 5, Flame)
        .Cone(new Vector3(0.05f, 0.45f, 0.05f), 0.3f, 0f, 0.9f, 5, FlameCore);
}
