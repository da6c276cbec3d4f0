/*
 * Builds the two pickups as templates whose delegates run when a copy is needed. Both go through
 * Item, which assembles the body, shadow, sound, trigger and Pickup component; the kit then turns
 * on its respawn settings. Meshes come from ModelMeshes under fixed keys, so a changed shape must
 * keep its key unique.
 */
namespace Mordale;

/// <summary>The repair kit placed in the arena and the upgrade crate the helicopter brings.</summary>
public static class PickupModels
{
    public const float KitRespawnTime = 20f;
    const float PickupRadius = 2.6f;

    static readonly Color KitWhite = new(0.93f, 0.93f, 0.9f);
    static readonly Color KitRed = new(0.85f, 0.14f, 0.12f);
    static readonly Color Star = new(1f, 0.8f, 0.15f);

    public static readonly Template RepairKit = new("RepairKit", () =>
    {
        // The red boxes share the white one's centre but reach 0.02 past its faces (1.14 against
        // 1.1 deep), so the cross shows on the surface instead of being buried.
        var kit = Item("RepairKit", Pickup.PickupTypes.health, GameSounds.Buy, ModelMeshes.Solid("pickup/kit", () => new MeshBuilder()
            .Box(new Vector3(0f, 1.2f, 0f), new Vector3(1.6f, 1.1f, 1.1f), KitWhite)
            .Box(new Vector3(0f, 1.2f, 0f), new Vector3(1.64f, 0.3f, 0.9f), KitRed)
            .Box(new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 0.9f, 1.14f), KitRed)
            .Box(new Vector3(0f, 1.2f, 0f), new Vector3(1.1f, 0.3f, 1.14f), KitRed)
            .Box(new Vector3(0f, 1.85f, 0f), new Vector3(0.7f, 0.2f, 0.2f), KitRed)));
        // Item adds the Pickup to everything it returns, so this lookup cannot give null.
        var pickup = kit.GetComponent<Pickup>()!;
        pickup.respawn = true;
        pickup.respawnTime = KitRespawnTime;
        return kit;
    });

    /// <summary>Taken once; the next helicopter is called by whoever takes it. Every flight brings one, so a taken crate comes back as the next.</summary>
    public static readonly Template Crate = new("UpgradeCrate", () => Item("UpgradeCrate", Pickup.PickupTypes.upgrade, GameSounds.Reward,
        ModelMeshes.Solid("pickup/crate", () =>
        {
            var builder = new MeshBuilder();
            PropModels.Crate(builder, new Vector3(0f, 1f, 0f), 1.8f);
            builder.Box(new Vector3(0f, 2.02f, 0f), new Vector3(0.9f, 0.06f, 0.9f), Star);
            builder.Box(new Vector3(0f, 1f, 0f), new Vector3(1.92f, 0.5f, 0.5f), Star);
            return builder;
        })))
    { recycled = true };

    static GameObject Item(string name, Pickup.PickupTypes type, AudioClip taken, Mesh mesh)
    {
        var go = new GameObject(name) { layer = GameLayers.IgnoreRaycast };
        Parts.Mesh(go, mesh);
        BlobShadows.Attach(go.transform, new Vector2(2.6f, 2.6f));
        var sound = go.AddComponent<AudioSource>();
        sound.clip = taken;
        sound.spatialBlend = 1f;
        var zone = go.AddComponent<SphereCollider>();
        // The sphere is centred 1.2 up, so at ground level it reaches about 2.3 sideways, not the
        // full 2.6.
        zone.center = new Vector3(0f, 1.2f, 0f);
        zone.radius = PickupRadius;
        zone.isTrigger = true;
        var pickup = go.AddComponent<Pickup>();
        pickup.pickupType = type;
        pickup.rotating = true;
        return go;
    }
}
