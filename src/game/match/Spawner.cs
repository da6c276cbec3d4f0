/*
 * Start gathers both sides' spawn points by tag, schedules the crate helicopter and fills the
 * player slots through Spawn. Spawn chooses a model, lets the picker find a place, creates the
 * vehicle, ties it to its slot and listens for its death. A death leads through RespawnDead to
 * RequestRespawn, whose coroutine waits and calls Spawn again for the same slot. The respawn time,
 * the instance and the crate event sit in an engine-owned State behind static members, while the
 * points and idle waits belong to the component.
 */
namespace Mordale;

/// <summary>Fills both sides at the start of a round, brings destroyed vehicles back, and calls in the crate helicopter.</summary>
[RunOrder(ArenaRunOrder.Spawner)]
public sealed class Spawner : Behaviour
{
    public const float HeliDelay = 30f;

    sealed class State
    {
        public float RespawnTime = 2.5f;
        public Spawner? Instance;
        public Action? onCrateIncoming;
    }

    static State state => Engine.Owned<State>();

    public static float RespawnTime
    {
        get => state.RespawnTime;
        set => state.RespawnTime = value;
    }

    /// <summary>
    /// Awake sets it and this class does not clear it, so callers test Alive() before use, as
    /// Vehicle does.
    /// </summary>
    public static Spawner? Instance
    {
        get => state.Instance;
        private set => state.Instance = value;
    }

    /// <summary>The crate helicopter is on its way; the interface tells the player.</summary>
    public static event Action? onCrateIncoming
    {
        add => state.onCrateIncoming += value;
        remove => state.onCrateIncoming -= value;
    }

    /// <summary>Layers that make a spawn point count as occupied.</summary>
    public LayerMask mask;
    public Template? heli;
    public SpawnPoint[] badGuysSpawns = [];
    public SpawnPoint[] goodGuysSpawns = [];

    readonly Action heliNow;
    readonly Action<Vehicle, Vehicle?> respawnDead;
    readonly SpawnPointPicker picker = new();
    readonly Stack<RespawnWait> idleWaits = new();

    public Spawner()
    {
        heliNow = Heli;
        respawnDead = RespawnDead;
    }

    protected override void Awake() => state.Instance = this;

    protected override void Start()
    {
        badGuysSpawns = Gather("BadGuysSpawn");
        goodGuysSpawns = Gather("GoodGuysSpawn");
        SpawnHeli();

        var players = GameController.Players;
        var playerSide = DataBase.Vehicle(Game.SelectedVehicle).Team;
        // Side Good takes players[i] and side Bad players[i + 10], so i = 3 fills players[3] and
        // players[13]. The number of Good points drives both sides; the Bad side needs at least as
        // many, since the picker reads points[index]. Slot 0 goes to the player on the selected
        // vehicle's side and to a bot on the other.
        for (var i = 0; i < goodGuysSpawns.Length; i++)
        {
            if (i > 0)
            {
                Spawn(Teams.Good, false, i, players[i]);
                Spawn(Teams.Bad, false, i, players[i + 10]);
            }
            else if (playerSide != Teams.Good)
            {
                Spawn(Teams.Bad, true, 0, players[10]);
                players[10].IsPlayer = true;
                Spawn(Teams.Good, false, 0, players[0]);
            }
            else
            {
                Spawn(Teams.Bad, false, 0, players[10]);
                players[0].IsPlayer = true;
                Spawn(Teams.Good, true, 0, players[0]);
            }
        }
    }

    static SpawnPoint[] Gather(string tag)
    {
        var found = new List<GameObject>();
        GameObject.FindGameObjectsWithTag(tag, found);
        return found.Select(p => new SpawnPoint(p.transform.position, p.transform.rotation)).ToArray();
    }

    public void RequestRespawn(Teams team, bool isPlayer, GameController.PlayerInfo? player)
    {
        if (GameController.GameState == GameStates.End) return;
        // The point is drawn now but is only a preference: after the wait the picker checks
        // whether it is free and may choose another.
        var index = Rng.Range(0, PointsOf(team).Length);
        var wait = idleWaits.Count > 0 ? idleWaits.Pop() : new RespawnWait(this);
        StartCoroutine(wait.For(team, isPlayer, index, player));
    }

    /// <summary>Waits <see cref="RespawnTime"/>, then spawns; kept for the next death once done, so a respawn allocates nothing.</summary>
    sealed class RespawnWait(Spawner spawner) : IEnumerator<Wait>
    {
        Teams team;
        bool isPlayer;
        int index;
        GameController.PlayerInfo? player;
        bool waited;

        public RespawnWait For(Teams team, bool isPlayer, int index, GameController.PlayerInfo? player)
        {
            (this.team, this.isPlayer, this.index, this.player) = (team, isPlayer, index, player);
            waited = false;
            return this;
        }

        public Wait Current => Wait.Seconds(state.RespawnTime);
        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// The first call only sets waited and returns true, which yields Current; the second,
        /// after the delay, spawns and returns false to end the coroutine.
        /// </summary>
        public bool MoveNext()
        {
            if (!waited) return waited = true;
            var who = player;
            // Cleared so that an idle wait keeps no reference to a slot.
            player = null;
            spawner.Spawn(team, isPlayer, index, who);
            spawner.idleWaits.Push(this);
            return false;
        }

        public void Reset() => waited = false;
        /// <summary>
        /// Nothing to release: the object outlives its coroutine and is used again.
        /// </summary>
        public void Dispose() { }
    }

    /// <summary>Each call adds one more helicopter, 30 seconds ahead.</summary>
    public void SpawnHeli()
    {
        if (GameController.GameState == GameStates.End) return;
        Invoke(heliNow, HeliDelay);
    }

    void Heli()
    {
        state.onCrateIncoming?.Invoke();
        if (heli is not null) Instantiate(heli, Vector3.Zero, Quaternion.Identity);
    }

    SpawnPoint[] PointsOf(Teams team) => team == Teams.Good ? goodGuysSpawns : badGuysSpawns;

    void Spawn(Teams team, bool isPlayer, int index, GameController.PlayerInfo? player)
    {
        var model = isPlayer ? DataBase.Vehicle(Game.SelectedVehicle) : BotModels.Draw(team);
        var point = picker.Pick(PointsOf(team), index, mask);
        var prefab = model.Prefab;
        // Leaving here adds no death listener, so this path asks for no further respawn of the
        // slot.
        if (prefab is null)
        {
            Log.Error($"no vehicle template for model \"{model.Model}\"");
            return;
        }
        var vehicle = Instantiate(prefab, point.position, point.rotation).GetComponent<Vehicle>();
        if (vehicle is null)
        {
            Log.Error($"the template of \"{model.Model}\" carries no vehicle");
            return;
        }
        // The player's own vehicle gets 1 whatever AI says before SetToPlayer: its model is the
        // selected one, whose side cannot be both Good and Bad as Handicap requires.
        vehicle.handicap = Handicap(vehicle.AI, model.Team);
        vehicle.VehicleDefinition = model;
        if (isPlayer) vehicle.SetToPlayer();
        if (player is not null) player.Vehicle = vehicle;
        GameController.Follow(vehicle);
        vehicle.onDied.AddListener(respawnDead);
    }

    /// <summary>Bots of side Good are weakened when the player plays Bad; nobody is when the player plays Good.</summary>
    static float Handicap(bool botDriven, Teams team)
        => botDriven && team == Teams.Good && DataBase.Vehicle(Game.SelectedVehicle).Team == Teams.Bad ? Game.PlayerHandicapMultiplier : 1f;

    /// <summary>
    /// The listener sits on the vehicle and may fire after this spawner is gone, hence the Alive
    /// test. The slot is found again through the vehicle, which Spawn stored in it.
    /// </summary>
    void RespawnDead(Vehicle vehicle, Vehicle? killer)
    {
        if (this.Alive()) RequestRespawn(vehicle.Team, !vehicle.AI, GameController.GetPlayerByVehicle(vehicle));
    }
}
