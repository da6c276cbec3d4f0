namespace Mordale.Tests.Bots;

/// <summary>
/// A flat headless arena for bot tests: ground, the path object over it, waypoints, and bots built
/// from a plain vehicle with the driver on it. A bot without a body stands still, so its decisions can be read.
/// </summary>
sealed class BotArena : IDisposable
{
    public const float HalfSize = 100f;
    public readonly HeadlessScene scene = new();
    readonly Template shell = new("Shell", () => new GameObject("Shell"));
    GameObject? paths;

    public BotArena()
    {
        GameLayers.Name();
        DataBase.vehicles = Enumerable.Repeat(Definition(Teams.Good, isTank: true), ProgressData.VehicleSlots).ToArray();
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(2f * HalfSize, 2f, 2f * HalfSize);
        box.center = new Vector3(0f, -1f, 0f);
        // A round with the player's slot marked, for the interface; its countdown is over.
        SaveLoad.Init(scene.dataFolder);
        Game.Load();
        EngineObject.Instantiate(new Template("Match", () =>
        {
            var match = new GameObject("Match");
            match.AddComponent<GameController>();
            return match;
        }));
        GameController.Players[0].IsPlayer = true;
        Countdown();
        scene.StepSeconds(HUD.CountdownTime + 0.1f);
    }

    /// <summary>A fresh interface, whose countdown hold starts at its first frame as a new round's does.</summary>
    public HUD Countdown() => EngineObject.Instantiate(new Template("HUD", () => HudLayout.Build().gameObject)).GetComponent<HUD>()!;

    public static VehicleDefinition Definition(Teams team, bool isTank)
    {
        var json = $$"""{ "team": "{{team}}", "isTank": {{(isTank ? "true" : "false")}}, "model": "test", "maxSpeed": 20, "maxSteer": 1.5, "rateOfFire": 60 }""";
        Assert.True(VehicleDefinition.TryParse(json, out var definition, out var error), error);
        return definition!;
    }

    public GameObject Waypoint(Vector3 position)
    {
        var go = new GameObject("Waypoint") { tag = "Waypoint" };
        go.transform.position = position;
        return go;
    }

    public GameObject Block(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Block") { layer = GameLayers.Default };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A bot facing +z; started once its catalogue entry is set, as the spawner does.</summary>
    public AIBehaviour Bot(Vector3 position, Teams team = Teams.Good, bool isTank = true, bool moves = false, float? turretSpeed = null)
    {
        // The grid is laid at its first frame, so the blocks placed before the first bot are its obstacles.
        paths ??= PathGrid.Create(Vector3.Zero with { Y = 2.5f }, new Vector2(2f * HalfSize, 2f * HalfSize), 2f, LayerMask.GetMask("Default"));
        var go = new GameObject("Bot")
        {
            layer = GameLayers.Vehicles,
            tag = team == Teams.Bad ? Vehicle.BadGuysTag : Vehicle.GoodGuysTag,
        };
        go.transform.position = position;
        // Built asleep and woken whole, as a template copy is, so the driver wakes with its vehicle set.
        go.SetActive(false);
        if (moves)
        {
            var body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        }
        go.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 5f);
        var vehicle = go.AddComponent<Vehicle>();
        var bot = go.AddComponent<AIBehaviour>();
        bot.vehicle = vehicle;
        go.AddComponent<VehicleHudLink>();
        if (turretSpeed is float speed)
        {
            var turret = new GameObject("Turret", go.transform);
            turret.transform.localPosition = new Vector3(0f, 2.5f, 0f);
            var aim = turret.AddComponent<Aim>();
            aim.vehicle = vehicle;
            aim.turretSpeed = speed;
            var muzzle = new GameObject("Muzzle", turret.transform).transform;
            aim.weapon = new Weapon(shell, 100f, [muzzle], null, 0f, 0f);
            vehicle.aim = bot.aim = aim;
        }
        go.SetActive(true);
        vehicle.VehicleDefinition = Definition(team, isTank);
        return bot;
    }

    public void Dispose()
    {
        scene.Dispose();
    }
}
