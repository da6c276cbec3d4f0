namespace Mordale;

/// <summary>
/// One participant's tank or car, the face the rules name. Its parts do the work: <see cref="VehicleMotion"/>
/// drives, <see cref="VehicleHealth"/> keeps health and attackers, <see cref="VehicleUpgrade"/> the bonus,
/// <see cref="VehicleWreck"/> what is left at death. The round, the interface and the bot driver follow it
/// through its events; with nobody listening the rules still run.
/// </summary>
public sealed class Vehicle : Behaviour, IDamageable
{
    public const float SlowedVibroDelay = 0.25f;
    public const string GoodGuysTag = "GoodGuys";
    public const string BadGuysTag = "BadGuys";
    public const string SlowdownTag = "Slowdown";
    public const string PlayerNickname = "PLAYER";
    const float UpgradeHeal = 30f;

    sealed class State
    {
        public Vehicle? player;
        public readonly List<Vehicle> vehicles = new();
        public readonly List<string> takenNames = new(20);
        public Vehicle? gone;
    }

    static State state => Engine.Owned<State>();

    public static Vehicle? player
    {
        get => state.player;
        set => state.player = value;
    }

    public static List<Vehicle> vehicles => state.vehicles;

    public bool ai = true;
    /// <summary>The bot driver, which follows the vehicle's events.</summary>
    public Behaviour? aiBehaviour;
    public Aim? aim;
    public List<Transform> steerWheels = new();
    public List<Transform> wheels = new();
    /// <summary>One per wheel, where its ground ray starts: the wheels themselves move up and down.</summary>
    public List<Transform> wheelAnchors = new();
    public float wheelRadius;
    public float wheelRayLength;
    public Template? fire;
    public Template? destruction;
    public Transform? hull;
    public float hullShakeKoeff;
    public float hullShakeTime;
    public List<Transform> marks = new();
    public GameObject? playerIndicator;
    public float steer;
    public float steerDir;
    public float forward;
    /// <summary>The player's interface, when one is attached.</summary>
    public IVehicleControls? controls;

    VehicleDefinition? vehicleDefinition;
    string nicknameValue = "";
    bool death;
    CameraFollow? cam;
    // What the template built, for the next life of a recycled copy.
    bool builtAi;
    float builtHullShakeKoeff;
    readonly VehicleMotion motion;
    readonly VehicleHealth health;
    readonly VehicleUpgrade upgrade;
    readonly VehicleWreck wreck;

    /// <summary>The catalogue entry is set and health filled; the vehicle still counts as bot-driven here.</summary>
    public readonly VehicleEvent onDefined = new();
    /// <summary><see cref="SetToPlayer"/> ran.</summary>
    public readonly VehicleEvent onBecamePlayer = new();
    /// <summary>The nickname changed.</summary>
    public readonly VehicleEvent<string> onRenamed = new();
    /// <summary>Health moved; the ratio of the maximum.</summary>
    public readonly VehicleEvent<float> onHealthChanged = new();
    /// <summary>A hit of another side arrived, before its damage; the attacker may be absent.</summary>
    public readonly VehicleEvent<Vehicle?> onStruck = new();
    /// <summary>After a hit of another side: the hit as sent and the health it took after armour.</summary>
    public readonly VehicleEvent<DamageInfo, float> onDamaged = new();
    /// <summary>Raised once, after the wreck appears; the killer is the latest attacker, or none.</summary>
    public readonly VehicleEvent<Vehicle?> onDied = new();
    public readonly VehicleEvent<int> onUpgradeStarted = new();
    public readonly VehicleEvent onUpgradeEnded = new();

    public Vehicle()
    {
        motion = new VehicleMotion(this);
        health = new VehicleHealth(this);
        upgrade = new VehicleUpgrade(this);
        wreck = new VehicleWreck(this);
    }

    public bool AI => ai;
    /// <summary>Lives this object has had: a recycled copy is the same object in a new life, which a watcher tells apart by this.</summary>
    public int lives { get; private set; }
    public Aim? Aim => aim;
    public string nickname => nicknameValue;
    public List<Vehicle?> LastHit => health.lastHit;
    public float HP => health.HP;
    public float HPRatio => health.Ratio;
    public float MaxSpeed => VehicleDefinition.MaxSpeed + upgrade.maxSpeedBonus;
    public float Armor => VehicleDefinition.Armor + upgrade.armorBonus;
    public Teams Team => VehicleDefinition.Team;
    internal VehicleHealth Health => health;
    public bool CountdownHold => controls?.CountdownHold ?? false;
    internal VehicleDefinition? Definition => vehicleDefinition;

    /// <summary>The share of health and shot damage the round's handicap leaves this vehicle, 1 for none; set before its entry.</summary>
    public float handicap = 1f;

    public VehicleDefinition VehicleDefinition
    {
        get => vehicleDefinition ?? throw new InvalidOperationException($"{name} has no catalogue entry yet");
        set
        {
            vehicleDefinition = value;
            health.Fill(value.HP * handicap);
            onDefined.Invoke(this);
        }
    }

    // Vehicles are recycled: everything a life changes starts over here.
    protected override void Awake()
    {
        if (lives > 0) StartAgain();
        else (builtAi, builtHullShakeKoeff) = (ai, hullShakeKoeff);
        lives++;
        motion.Awake();
        if (!ai)
        {
            player = this;
            cam = CameraFollow.OnMainCamera();
        }
        nicknameValue = DrawNickname();
    }

    protected override void Update() => motion.Update();

    protected override void FixedUpdate() => motion.FixedUpdate();

    protected override void OnTriggerEnter(Collider other) => motion.EnterZone(other);

    protected override void OnTriggerExit(Collider other) => motion.LeaveZone(other);

    protected override void OnEnable() => vehicles.Add(this);

    protected override void OnDisable() => vehicles.Remove(this);

    // The followers of this life go with it; the next life's join afresh.
    protected override void OnDestroy()
    {
        onDefined.RemoveAllListeners();
        onBecamePlayer.RemoveAllListeners();
        onRenamed.RemoveAllListeners();
        onHealthChanged.RemoveAllListeners();
        onStruck.RemoveAllListeners();
        onDamaged.RemoveAllListeners();
        onDied.RemoveAllListeners();
        onUpgradeStarted.RemoveAllListeners();
        onUpgradeEnded.RemoveAllListeners();
    }

    void StartAgain()
    {
        ai = builtAi;
        hullShakeKoeff = builtHullShakeKoeff;
        handicap = 1f;
        vehicleDefinition = null;
        death = false;
        cam = null;
        controls = null;
        steer = steerDir = forward = 0f;
        health.Reset();
        upgrade.Reset();
        // Whoever still remembers the last life as an attacker remembers a vehicle that is gone, not this one.
        if (state.gone is { } gone)
            foreach (var other in state.vehicles) other.health.Forget(this, gone);
    }

    /// <summary>
    /// Made at the first death, so it is removed long before a copy lives again: stands in for a vehicle that has
    /// left the round, never alive and nobody's record. Built asleep, so it draws no nickname.
    /// </summary>
    static void MakeGoneAttacker()
    {
        if (state.gone is not null) return;
        var holder = new GameObject("GoneVehicle");
        holder.SetActive(false);
        state.gone = holder.AddComponent<Vehicle>();
        Destroy(holder);
    }
    string DrawNickname()
    {
        state.takenNames.Clear();
        foreach (var vehicle in state.vehicles)
            if (vehicle != this) state.takenNames.Add(vehicle.nickname);
        var drawn = Utils.DrawNickname(state.takenNames);
        state.takenNames.Clear();
        return drawn;
    }

    public void Damage(DamageInfo d)
    {
        if (d.team == Team) return;
        health.Remember(d.vehicle);
        onStruck.Invoke(this, d.vehicle);
        var wasAlive = !death;
        var dealt = health.Take(d, Armor);
        onDamaged.Invoke(this, d, dealt);
        // A side's shell with no vehicle behind it comes from a stationary turret.
        if (wasAlive && death && d.vehicle is null && d.team != Teams.Other) ArenaTally.current.turretKills++;
        if (!ai && cam is not null) cam.shake += d.damage / 10f;
    }

    /// <summary>False and no change at full health.</summary>
    public bool Heal(float heal)
    {
        if (HPRatio >= 1f) return false;
        health.Set(health.HP + heal);
        return true;
    }

    public void Upgrade(int type)
    {
        EndUpgrade();
        upgrade.Start(type);
        onUpgradeStarted.Invoke(this, type);
        health.Set(health.HP + UpgradeHeal);
    }

    void EndUpgrade()
    {
        if (upgrade.End()) onUpgradeEnded.Invoke(this);
    }

    public void SetToPlayer()
    {
        ai = false;
        player = this;
        nicknameValue = PlayerNickname;
        cam = CameraFollow.OnMainCamera();
        if (aim is not null) aim.SetToPlayer();
        else if (cam is not null) cam.Target = transform;
        playerIndicator?.SetActive(true);
        onRenamed.Invoke(this, nicknameValue);
        onBecamePlayer.Invoke(this);
    }

    internal void OnHealthChanged(float ratio)
    {
        onHealthChanged.Invoke(this, ratio);
        if (health.HP <= 0f) Die();
    }

    void Die()
    {
        if (death) return;
        death = true;
        MakeGoneAttacker();
        wreck.Leave();
        onDied.Invoke(this, health.LatestAttacker);
        if (!ai) Haptic.Vibrate(30, 30, ImpactKind.Medium);
        Destroy(gameObject);
    }
}
