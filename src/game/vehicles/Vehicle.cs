namespace Mordale;

/// <summary>
/// One participant's tank or car: turns the driving inputs into body motion, keeps the wheels on the ground,
/// owns health, armour and upgrades, takes hits under the team rule and reports its death once.
/// </summary>
public sealed partial class Vehicle : Behaviour, IDamageable
{
    public const float SlowedVibroDelay = 0.25f;
    public const string GoodGuysTag = "GoodGuys";
    public const string BadGuysTag = "BadGuys";
    public const string SlowdownTag = "Slowdown";
    public const string PlayerNickname = "PLAYER";

    sealed class State
    {
        public Vehicle? player;
        public readonly List<Vehicle> vehicles = new();
        public readonly List<string> takenNames = new(20);
    }

    static State state => Engine.Owned<State>();

    public static Vehicle? player
    {
        get => state.player;
        set => state.player = value;
    }

    public static List<Vehicle> vehicles => state.vehicles;

    public bool ai = true;
    public AIBehaviour? aiBehaviour;
    public Aim? aim;
    public List<Transform> steerWheels = new();
    public List<Transform> wheels = new();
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
    VehicleDefinition? vehicleDefinition;
    float hp;
    public readonly List<Vehicle?> LastHit = new(5);
    string nicknameValue = "";
    bool death;
    float wheelLength;
    readonly List<GameObject> wheelsPos = new();
    Vector3 hullPos;
    GameObject? fireClone;
    bool lowHp;
    float maxHP;
    float speed;
    Rigidbody? myRigid;
    AudioSource? engineSound;
    CameraFollow? cam;
    bool onUpgrade;
    int upgrade;
    GameObject? bonusEffect;
    float armorBonus;
    float maxSpeedBonus;
    int slowed;
    float slowedHapticCooldown;

    public bool AI => ai;
    public AIBehaviour? AIBehaviour => aiBehaviour;
    public Aim? Aim => aim;
    public string nickname => nicknameValue;
    public float HPRatio => hp / maxHP;
    public float MaxSpeed => VehicleDefinition.MaxSpeed + maxSpeedBonus;
    public float Armor => VehicleDefinition.Armor + armorBonus;
    public Teams Team => VehicleDefinition.Team;

    /// <summary>The side of the player's selected vehicle, which decides who is handicapped.</summary>
    public static Teams PlayerSide => DataBase.Vehicle(Game.SelectedVehicle).Team;

    /// <summary>Bots of side Good are weakened when the player plays Bad; nobody is when the player plays Good.</summary>
    public static bool Handicapped(bool botDriven, Teams team) => botDriven && team == Teams.Good && PlayerSide == Teams.Bad;

    public VehicleDefinition VehicleDefinition
    {
        get => vehicleDefinition ?? throw new InvalidOperationException($"{name} has no catalogue entry yet");
        set
        {
            vehicleDefinition = value;
            hp = maxHP = value.HP;
            if (!ai) return;
            InitBotDriver();
            if (Handicapped(ai, value.Team)) hp = maxHP = value.HP * Game.PlayerHandicapMultiplier;
        }
    }

    public float HP
    {
        get => hp;
        private set
        {
            hp = Mathf.Clamp(value, 0f, maxHP);
            if (ai) ShowPlateHP(hp / maxHP);
            else ShowPlayerHP(hp / maxHP);
            if (hp <= 0f) Death();
        }
    }

    protected override void Awake()
    {
        if (hull is not null) hullPos = hull.localPosition;
        myRigid = GetComponent<Rigidbody>();
        for (var i = 0; i < wheels.Count; i++)
        {
            var anchor = new GameObject("WheelPos" + i, transform);
            anchor.transform.localPosition = wheels[i].localPosition;
            wheelsPos.Add(anchor);
        }
        StartEngineSound();
        wheelLength = wheelRadius * 6.2831855f;
        if (!ai)
        {
            state.player = this;
            cam = CameraFollow.OnMainCamera();
        }
        nicknameValue = DrawNickname();
        ShowPlateName(nicknameValue);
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

    protected override void OnEnable() => state.vehicles.Add(this);

    protected override void OnDisable() => state.vehicles.Remove(this);

    void StartEngineSound()
    {
        engineSound = GetComponent<AudioSource>();
        if (engineSound?.clip is null) return;
        engineSound.time = Rng.Range(0f, engineSound.clip.length);
        engineSound.Play();
    }
}
