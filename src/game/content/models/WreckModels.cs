namespace Mordale;

/// <summary>
/// The wreck a catalogue model leaves: the vehicle's own shape in charred paint, a turret that may be thrown off,
/// smoke and a low fire, torn armour plates, and the chunks it leaves when blown apart. A self-destructing model's
/// wreck goes up in a blast that hurts the other side.
/// </summary>
public static class WreckModels
{
    public const float Lifetime = 15f;
    const float BlastRadius = 10f;
    const float BlastDamage = 60f;

    static readonly Color Char = new(0.16f, 0.15f, 0.14f);
    static readonly Material Charred = new(new Color(0.42f, 0.4f, 0.38f)) { name = "Charred" };
    // Per session: a template holds the catalogue entry of the session that made it.
    sealed class State
    {
        public readonly Dictionary<string, (Template wreck, Leftovers leaves)> wrecks = new();
        public readonly List<MeshRenderer> painted = new();
    }

    /// <summary>One template per model, and one of each of what its wrecks leave, so their copies are reused.</summary>
    internal static Template For(VehicleLook look, VehicleDefinition entry) => Of(look, entry).wreck;

    /// <summary>Builds ahead the wrecks of a model, and the chunks and plates they leave, that a round's deaths take.</summary>
    internal static void Stock(VehicleLook look, VehicleDefinition entry, int copies)
    {
        var (wreck, leaves) = Of(look, entry);
        EngineObject.Stock(wreck, copies);
        EngineObject.Stock(leaves.chunks, copies);
        EngineObject.Stock(leaves.plates, copies);
    }

    static (Template wreck, Leftovers leaves) Of(VehicleLook look, VehicleDefinition entry)
    {
        var wrecks = Engine.Owned<State>().wrecks;
        if (wrecks.TryGetValue(entry.Model, out var made)) return made;
        var s = look.hullSize;
        var burnt = Color.Lerp(TeamPalette.Of(entry.Team), Char, 0.6f);
        var leaves = new Leftovers(
            entry.SelfDestructDistance > 0f ? EffectModels.SelfDestructBlast(entry.Team, BlastRadius, BlastDamage) : EffectModels.VehicleExplosion,
            Chunks(entry.Model, s, burnt),
            ArmourPlates.For(entry.Model, s, burnt));
        return wrecks[entry.Model] = (new Template(entry.Model + "Wreck", () => Build(look, entry, burnt, leaves)) { recycled = true }, leaves);
    }

    readonly record struct Leftovers(Template explosion, Template chunks, Template plates);

    static GameObject Build(VehicleLook look, VehicleDefinition entry, Color burnt, Leftovers leaves)
    {
        var s = look.hullSize;
        var root = new GameObject(entry.Model + "Wreck");
        var parts = VehicleShape.Build(root.transform, look, entry.IsTank, burnt);
        Blacken(root);
        BlobShadows.Attach(root.transform, new Vector2(parts.width * 1.3f, s.Z * 1.35f));
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, parts.clearance + s.Y * 0.5f, 0f);
        box.size = new Vector3(parts.width, s.Y, s.Z);
        FireModels.Build(root.transform, new Vector3(0f, parts.clearance + s.Y, -s.Z * 0.35f), 0.7f, true);

        var wreck = root.AddComponent<VehicleDestruction>();
        wreck.turretFlyoff = true;
        wreck.turret = parts.turret;
        VehicleDestruction.PrepareThrow(parts.turret);
        wreck.destTime = Lifetime;
        wreck.explosionEffect = leaves.explosion;
        wreck.sparkles = EffectModels.ShellExplosion;
        wreck.explosionOffset = new Vector3(0f, s.Y, 0f);
        wreck.destructionEffect = leaves.chunks;
        wreck.ragdoll = leaves.plates;
        wreck.ragdollOffset = new Vector3(0f, parts.clearance + s.Y * 0.5f, 0f);
        return root;
    }

    /// <summary>Every drawn part darkened; the steel and rubber burn too.</summary>
    static void Blacken(GameObject root)
    {
        var painted = Engine.Owned<State>().painted;
        painted.Clear();
        root.GetComponentsInChildren(painted, includeInactive: true);
        foreach (var renderer in painted) renderer.material = Charred;
        painted.Clear();
    }

    static Template Chunks(string model, Vector3 s, Color burnt)
    {
        var chunk = new Vector3(s.X * 0.45f, s.Y * 0.6f, s.Z * 0.3f);
        return DebrisModels.Scatter(model + "WreckChunks",
        [
            new(model + "/chunk", new(-s.X * 0.25f, s.Y * 0.5f, s.Z * 0.3f), chunk, 300f),
            new(model + "/chunk", new(s.X * 0.25f, s.Y * 0.5f, -s.Z * 0.3f), chunk, 300f),
            new(model + "/chunk", new(s.X * 0.2f, s.Y, s.Z * 0.1f), chunk, 300f),
        ], p => DebrisModels.Block(p, burnt, Char));
    }

    /// <summary>Black oil that spurts from where a plate tore off.</summary>
    public static readonly Template OilSpurt = new("OilSpurt", () =>
    {
        var spurt = new GameObject("OilSpurt");
        var column = spurt.AddComponent<SmokeColumn>();
        column.height = 2.5f;
        column.size = 0.35f;
        column.riseSpeed = 4f;
        var drop = ModelMeshes.Get("wreck/oil", () => new MeshBuilder().Sphere(Vector3.Zero, Vector3.One, 5, 3, Char));
        for (var i = 0; i < 3; i++) column.puffs.Add(Parts.Mesh(Parts.Child("Drop", spurt.transform, Vector3.Zero), drop).transform);
        return spurt;
    })
    { recycled = true };
}
