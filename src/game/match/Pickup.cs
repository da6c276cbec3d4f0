namespace Mordale;

/// <summary>
/// A repair kit or an upgrade crate lying in the arena: turns and bobs, is taken by a vehicle driving into it,
/// then either goes for good or hides until it comes back.
/// </summary>
public sealed class Pickup : Behaviour
{
    public enum PickupTypes { health = 0, ammo = 1, upgrade = 2 }

    public const float HealAmount = 50f;
    /// <summary>At or below this health ratio the player has the first claim on repair kits.</summary>
    public const float PlayerClaimRatio = 0.8f;
    const float TurnSpeed = 180f;
    const int UpgradeKinds = 3;

    public PickupTypes pickupType;
    public bool rotating;
    public bool respawn;
    public float respawnTime;
    Collider? coll;
    MeshRenderer? meshRenderer;
    AudioSource? source;
    public int upgradeType;
    public float time;
    public bool done;
    Spawner? spawner;

    /// <summary>The destroyed player's vehicle counts as empty until it is back, so bots leave the kits alone meanwhile.</summary>
    static float PlayerHealthRatio => Vehicle.player.Alive() ? Vehicle.player!.HPRatio : 0f;

    protected override void Awake()
    {
        // A recycled crate starts its life untaken.
        done = false;
        time = 0f;
        if (pickupType == PickupTypes.upgrade)
        {
            upgradeType = Rng.Range(0, UpgradeKinds);
            spawner = Spawner.Instance;
        }
        coll = GetComponent<Collider>();
        meshRenderer = GetComponent<MeshRenderer>();
        source = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (rotating)
        {
            transform.Rotate(Vector3.UnitY, TurnSpeed * Time.deltaTime);
            // Per frame on purpose: the bob's height follows the frame rate.
            transform.Translate(Vector3.UnitY * (MathF.Sin(2f * Time.time) / 80f), relativeToWorld: true);
        }
        if (time > 0f) time -= Time.deltaTime;
        if (time <= 0f && coll is not null && !coll.enabled) Show(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (done) return;
        var vehicle = other.gameObject.GetComponent<Vehicle>();
        if (vehicle is null) return;
        switch (pickupType)
        {
            case PickupTypes.health:
                if (vehicle != Vehicle.player && Vehicle.player is not null && PlayerHealthRatio <= PlayerClaimRatio) return;
                if (!vehicle.Heal(HealAmount)) return;
                ArenaTally.current.repairKits++;
                Take();
                break;
            case PickupTypes.upgrade:
                vehicle.Upgrade(upgradeType);
                upgradeType = Rng.Range(0, UpgradeKinds);
                ArenaTally.current.upgradeCrates++;
                if (spawner.Alive()) spawner!.SpawnHeli();
                Take();
                break;
        }
    }

    void Take()
    {
        done = true;
        if (respawn)
        {
            source?.Play();
            Show(false);
            time = respawnTime;
            return;
        }
        // The item goes at once, so its sound plays from an object of its own.
        if (source?.clip is not null) Utils.PlayAudio(source.clip, source.volume, source.pitch);
        Destroy(gameObject);
    }

    void Show(bool shown)
    {
        if (coll is not null) coll.enabled = shown;
        if (meshRenderer is not null) meshRenderer.enabled = shown;
        if (shown) done = false;
    }
}
