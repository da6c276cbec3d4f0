namespace Mordale;

public enum GameStates
{
    Pre = 0,
    Game = 1,
    End = 2,
}

public delegate void OnGameEnded();

/// <summary>
/// One round between the two sides: countdown, play, end, the scores and the participant records.
/// The round state is static, one per session, so that vehicles, the spawner and the interface read it without a reference.
/// </summary>
[RunOrder(ArenaRunOrder.Controller)]
public sealed partial class GameController : Behaviour
{
    public const float RoundTime = 90f;
    public const int MaxScore = 25;
    public const int WinExp = 30;
    public const int LoseExp = 15;
    public const int FragExp = 5;
    public const int AssistExp = 3;
    public const int MVPExp = 10;
    public const int WinMoney = 40;
    public const int LoseMoney = 20;
    public const int FragMoney = 8;
    public const int AssistMoney = 4;
    public const int MVPMoney = 12;

    const float CountdownTime = 3.5f;
    const int Slots = 20;

    sealed class State
    {
        public List<PlayerInfo> players = new();
        public int goodScore;
        public int badScore;
        public int PlayerLevel;
        public GameStates GameState;
        public float GameTime;
        public bool Won;
        public OnGameEnded? onGameEnded;
    }

    static State state => Engine.Owned<State>();

    public static GameStates GameState
    {
        get => state.GameState;
        private set => state.GameState = value;
    }

    public static float GameTime
    {
        get => state.GameTime;
        private set => state.GameTime = value;
    }

    public static bool Won
    {
        get => state.Won;
        private set => state.Won = value;
    }

    public static event OnGameEnded? onGameEnded
    {
        add => state.onGameEnded += value;
        remove => state.onGameEnded -= value;
    }

    /// <summary>The root of the arena's geometry, turned round on every other round at random.</summary>
    public Transform? mainLevel;

    public static IReadOnlyList<PlayerInfo> Players => state.players;

    /// <summary>Frozen once the round has ended.</summary>
    public static int GoodScore
    {
        get => state.goodScore;
        set { if (state.GameState != GameStates.End) state.goodScore = value; }
    }

    public static int BadScore
    {
        get => state.badScore;
        set { if (state.GameState != GameStates.End) state.badScore = value; }
    }

    public static PlayerInfo Player
    {
        get
        {
            foreach (var record in state.players)
                if (record.IsPlayer) return record;
            throw new InvalidOperationException("no participant is marked as the player yet");
        }
    }

    protected override void Awake()
    {
        state.players = new List<PlayerInfo>(Slots);
        for (var i = 0; i < Slots; i++) state.players.Add(new PlayerInfo());
        state.PlayerLevel = Game.Level;
        var turns = Rng.Range(0, 2);
        if (mainLevel is not null) mainLevel.localRotation = Quat.Euler(0f, turns * 180f, 0f);
    }

    protected override void Start()
    {
        state.GameState = GameStates.Pre;
        BadScore = 0;
        GoodScore = 0;
        state.GameTime = RoundTime + CountdownTime;
        Game.Games = Saturating.Add(Game.Games, 1);
        RoundEvents.LevelStart();
    }

    protected override void Update()
    {
        if (state.GameTime <= RoundTime && state.GameState == GameStates.Pre) state.GameState = GameStates.Game;
        if (state.GameState != GameStates.End && state.GameTime > 0f) state.GameTime -= Time.deltaTime;
        if (state.GameState == GameStates.Game && (state.GameTime <= 0f || state.goodScore >= MaxScore || state.badScore >= MaxScore)) EndRound();
    }

    void EndRound()
    {
        state.GameState = GameStates.End;
        var side = DataBase.Vehicle(Game.SelectedVehicle).Team;
        state.Won = state.goodScore == state.badScore || (side == Teams.Good ? state.goodScore > state.badScore : state.badScore > state.goodScore);
        RoundEvents.LevelFinish(RoundTime - state.GameTime, state.Won);
        state.onGameEnded?.Invoke();
    }

    /// <summary>The lowest slot whose vehicle is this very one, destroyed or not.</summary>
    public static PlayerInfo? GetPlayerByVehicle(Vehicle? vehicle)
    {
        if (vehicle is null) return null;
        foreach (var record in state.players)
            if (ReferenceEquals(record.Vehicle, vehicle)) return record;
        return null;
    }

    static readonly Action<Vehicle, Vehicle?> countKill = (victim, _) => Kill(victim);
    static readonly Action<Vehicle, DamageInfo, float> countDamage = (victim, hit, dealt) => CountDamage(hit.vehicle, victim, dealt);

    /// <summary>Counts the deaths and the damage of <paramref name="vehicle"/> from now on.</summary>
    public static void Follow(Vehicle vehicle)
    {
        vehicle.onDied.AddListener(countKill);
        vehicle.onDamaged.AddListener(countDamage);
    }

    /// <summary>Counts one death during play: the point for the other side, the frag of the latest attacker, assists of the others.</summary>
    public static void Kill(Vehicle vehicle)
    {
        if (state.GameState != GameStates.Game) return;
        if (vehicle.VehicleDefinition.Team == Teams.Good) BadScore += 1;
        else GoodScore += 1;

        var victim = GetPlayerByVehicle(vehicle);
        if (victim is null) return;
        victim.Deaths += 1;

        var attackers = vehicle.LastHit;
        if (attackers.Count == 0) return;
        var killer = GetPlayerByVehicle(attackers[0]);
        if (killer is not null) killer.Frags += 1;
        for (var i = 1; i < attackers.Count; i++)
        {
            if (!attackers[i].Alive()) continue;
            var helper = GetPlayerByVehicle(attackers[i]);
            if (helper is not null) helper.Assists += 1;
        }
    }

    /// <summary>Credits health taken from an enemy during play to the slot of the vehicle that fired.</summary>
    public static void CountDamage(Vehicle? attacker, Vehicle victim, float dealt)
    {
        if (state.GameState != GameStates.Game || dealt <= 0f || ReferenceEquals(attacker, victim)) return;
        var record = GetPlayerByVehicle(attacker);
        if (record is not null) record.DamageDealt += dealt;
    }

    /// <summary>The player has the best frags plus assists; ties go to the lower slot.</summary>
    public static bool PlayerIsMVP
    {
        get
        {
            PlayerInfo? best = null;
            foreach (var record in state.players)
                if (best is null || record.Frags + record.Assists > best.Frags + best.Assists) best = record;
            return best is not null && best.IsPlayer;
        }
    }

    public static int PlayerScore()
    {
        var player = Player;
        var score = (state.Won ? WinExp : LoseExp) + FragExp * player.Frags + AssistExp * player.Assists;
        return state.Won && PlayerIsMVP ? score + MVPExp : score;
    }

    public static int PlayerMoney()
    {
        var player = Player;
        var money = (state.Won ? WinMoney : LoseMoney) + FragMoney * player.Frags + AssistMoney * player.Assists;
        if (state.Won && PlayerIsMVP) money += MVPMoney;
        if (Game.Level > state.PlayerLevel) money += Game.LevelMoney[state.PlayerLevel];
        return money;
    }
}
