using System.Diagnostics;

namespace Mordale;

/// <summary>What one played round came to, from the arena's load to the exit of its results screen.</summary>
public sealed record RoundRecord
{
    public int goodScore { get; init; }
    public int badScore { get; init; }
    public bool won { get; init; }
    public string playerTeam { get; init; } = "";
    public int playerFrags { get; init; }
    public int playerAssists { get; init; }
    public int playerDeaths { get; init; }
    public int expEarned { get; init; }
    public int moneyEarned { get; init; }
    public int levelsGained { get; init; }
    /// <summary>The most vehicles on the field at once.</summary>
    public int fieldSize { get; init; }
    /// <summary>Every vehicle that took a slot: the first line-up and each respawn.</summary>
    public int vehiclesSpawned { get; init; }
    /// <summary>Vehicle deaths during play.</summary>
    public int kills { get; init; }
    public bool endedByScore { get; init; }
    public int cratesTaken { get; init; }
    public int propsBroken { get; init; }
    public double simulatedSeconds { get; init; }
    public double wallSeconds { get; init; }
    /// <summary>Everything the round's parts counted, from the arena's load to the exit of its results screen.</summary>
    public RoundTally tally { get; init; } = new();
    /// <summary>Every slot of the round in slot order, the player's among them.</summary>
    public IReadOnlyList<ParticipantRecord> participants { get; init; } = [];
}

/// <summary>One slot's round: the catalogue indices it drove (the line-up first, then each respawn) and its score.</summary>
public sealed record ParticipantRecord
{
    public int slot { get; init; }
    public string team { get; init; } = "";
    public bool player { get; init; }
    public IReadOnlyList<int> vehicles { get; init; } = [];
    public int frags { get; init; }
    public int assists { get; init; }
    public int deaths { get; init; }
    public double damageDealt { get; init; }
}

/// <summary>
/// Plays a number of arena rounds back to back and keeps a record of each. A round counts from the arena's
/// load to the next scene load, so its record holds the rewards its results screen credited.
/// </summary>
public sealed class RoundRunner
{
    readonly int rounds;
    readonly Action<int, int>? progress;
    readonly List<RoundRecord> records = new();

    /// <param name="progress">Told (rounds done, rounds wanted) as each round's record is complete.</param>
    public RoundRunner(int rounds, Action<int, int>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        this.rounds = rounds;
        this.progress = progress;
    }

    public int Rounds => rounds;
    public bool finished => records.Count >= rounds;
    public IReadOnlyList<RoundRecord> Records => records;

    /// <summary>Starts watching the engine's scene loads; call before the first scene is loaded.</summary>
    public void Start()
    {
        var go = new GameObject("Round Runner");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<Watcher>().runner = this;
    }

    void Add(RoundRecord record)
    {
        records.Add(record);
        progress?.Invoke(records.Count, rounds);
    }

    /// <summary>Counts along while a round is on; lives across scene loads.</summary>
    sealed class Watcher : Behaviour
    {
        public RoundRunner runner = null!;

        readonly Action<SceneEntry> sceneLoaded;
        readonly OnGameEnded gameEnded;
        readonly Stopwatch wall = new();
        readonly Vehicle?[] slotVehicles = new Vehicle?[20];
        readonly int[] slotLives = new int[20];
        readonly List<int>[] slotModels = Enumerable.Range(0, 20).Select(_ => new List<int>()).ToArray();
        bool inRound;
        RoundRecord? ended;
        RoundTally tally = new();
        double startedAt;
        int expBefore, moneyBefore, levelBefore;
        int spawned, fieldSize;

        public Watcher()
        {
            sceneLoaded = OnSceneLoaded;
            gameEnded = OnGameEnded;
        }

        protected override void OnEnable()
        {
            SceneManager.sceneLoaded += sceneLoaded;
            GameController.onGameEnded += gameEnded;
        }

        protected override void OnDisable()
        {
            SceneManager.sceneLoaded -= sceneLoaded;
            GameController.onGameEnded -= gameEnded;
        }

        void OnSceneLoaded(SceneEntry scene)
        {
            if (inRound) FinishRound();
            if (scene.buildIndex == SceneNumbers.Arena && !runner.finished) BeginRound();
        }

        void BeginRound()
        {
            inRound = true;
            ended = null;
            startedAt = Time.realtimeSinceStartup;
            wall.Restart();
            expBefore = Game.Exp;
            moneyBefore = Game.Money;
            levelBefore = Game.Level;
            spawned = fieldSize = 0;
            Array.Clear(slotVehicles);
            Array.Clear(slotLives);
            tally = ArenaTally.StartRound();
            foreach (var models in slotModels) models.Clear();
        }

        protected override void LateUpdate()
        {
            if (!inRound || ended is not null) return;
            var players = GameController.Players;
            for (var i = 0; i < players.Count && i < slotVehicles.Length; i++)
            {
                var vehicle = players[i].Vehicle;
                // A recycled vehicle comes back as the same object in a new life.
                if (vehicle is null || (ReferenceEquals(vehicle, slotVehicles[i]) && vehicle.lives == slotLives[i])) continue;
                slotVehicles[i] = vehicle;
                slotLives[i] = vehicle.lives;
                slotModels[i].Add(Array.IndexOf(DataBase.vehicles, vehicle.VehicleDefinition));
                spawned++;
            }
            fieldSize = Math.Max(fieldSize, Vehicle.vehicles.Count);
        }

        void OnGameEnded()
        {
            if (!inRound) return;
            LateUpdate();
            var player = GameController.Player;
            var deaths = 0;
            foreach (var record in GameController.Players) deaths += record.Deaths;
            ended = new RoundRecord
            {
                goodScore = GameController.GoodScore,
                badScore = GameController.BadScore,
                won = GameController.Won,
                playerTeam = DataBase.Vehicle(Game.SelectedVehicle).Team.ToString(),
                playerFrags = player.Frags,
                playerAssists = player.Assists,
                playerDeaths = player.Deaths,
                fieldSize = fieldSize,
                vehiclesSpawned = spawned,
                kills = deaths,
                endedByScore = GameController.GoodScore >= GameController.MaxScore || GameController.BadScore >= GameController.MaxScore,
                participants = Participants(),
            };
        }

        ParticipantRecord[] Participants()
        {
            var players = GameController.Players;
            var records = new ParticipantRecord[Math.Min(players.Count, slotModels.Length)];
            for (var i = 0; i < records.Length; i++)
            {
                var slot = players[i];
                records[i] = new ParticipantRecord
                {
                    slot = i,
                    // The first half of the slots is side Good.
                    team = (i < players.Count / 2 ? Teams.Good : Teams.Bad).ToString(),
                    player = slot.IsPlayer,
                    vehicles = slotModels[i].ToArray(),
                    frags = slot.Frags,
                    assists = slot.Assists,
                    deaths = slot.Deaths,
                    damageDealt = Math.Round(slot.DamageDealt, 1),
                };
            }
            return records;
        }

        void FinishRound()
        {
            inRound = false;
            ArenaTally.EndRound();
            if (ended is null) return;
            runner.Add(ended with
            {
                cratesTaken = tally.upgradeCrates,
                propsBroken = tally.propsBroken,
                tally = tally,
                expEarned = Game.Exp - expBefore,
                moneyEarned = Game.Money - moneyBefore,
                levelsGained = Game.Level - levelBefore,
                simulatedSeconds = Math.Round(Time.realtimeSinceStartup - startedAt, 3),
                wallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 3),
            });
        }
    }
}
