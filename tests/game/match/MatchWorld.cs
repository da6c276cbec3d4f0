using Mordale.Platform.Sdk;
using Mordale.Tests.Services;

namespace Mordale.Tests.Match;

/// <summary>
/// A round in a headless arena: saves in a temporary folder, a small catalogue of plain boxes as vehicles,
/// recording analytics, and a scene with the match services and a line of spawn points per side.
/// </summary>
sealed class MatchWorld : IDisposable
{
    public const int GoodLow = 0, BadLow = 1, GoodHigh = 2, BadHigh = 3;

    public readonly HeadlessScene scene = new();
    public readonly RecordingAnalytics analytics = new();
    public readonly RecordingAttribution attribution = new();

    /// <param name="vehicleInterface">False builds vehicles without the HUD link and name plate, so nothing but the round and the spawner follows them.</param>
    public MatchWorld(Teams playerSide = Teams.Good, int spawnsPerSide = 10, Action? arena = null, int level = 1, bool vehicleInterface = true)
    {
        SaveLoad.Init(scene.dataFolder);
        Game.Load();
        SdkServices.Analytics = analytics;
        SdkServices.Attribution = attribution;
        // nothing loaded: no doubled-reward offer holds the clock at the end of a round
        SdkServices.Mediation = new LocalMediation();
        Catalogue.Use(
            Model("GoodLow", 1, Teams.Good, vehicleInterface), Model("BadLow", 1, Teams.Bad, vehicleInterface),
            Model("GoodHigh", 25, Teams.Good, vehicleInterface), Model("BadHigh", 25, Teams.Bad, vehicleInterface));
        Game.SelectedVehicle = playerSide == Teams.Good ? GoodLow : BadLow;
        Game.Level = level;

        SceneManager.AddToBuild(SceneNumbers.Arena, "arena", arena ?? (() => BuildArena(spawnsPerSide)));
        scene.engine.LoadSceneImmediately(SceneNumbers.Arena);
    }

    /// <summary>Points 10 apart along x, side Good at z = -50 facing north, side Bad at z = 50 facing south.</summary>
    public static void BuildArena(int spawnsPerSide)
    {
        for (var i = 0; i < spawnsPerSide; i++)
        {
            Point("GoodGuysSpawn", new Vector3(i * 10f, 0f, -50f), 0f);
            Point("BadGuysSpawn", new Vector3(i * 10f, 0f, 50f), 180f);
        }
        var match = new GameObject("Match");
        match.AddComponent<GameController>();
        match.AddComponent<Spawner>().mask = GameLayers.Mask("Vehicles");
        HudLayout.Build();
    }

    static void Point(string tag, Vector3 position, float yaw)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = position;
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
    }

    static VehicleDefinition Model(string name, int unlockLevel, Teams team, bool vehicleInterface)
    {
        var entry = Catalogue.Entry(name, unlockLevel, team: team.ToString());
        Resources.Register(VehicleDefinition.PrefabFolder + entry.Model, new Template(name, () => Body(name, team, vehicleInterface)));
        return entry;
    }

    static GameObject Body(string name, Teams team, bool vehicleInterface)
    {
        var go = new GameObject(name) { layer = GameLayers.Vehicles, tag = team == Teams.Good ? "GoodGuys" : "BadGuys" };
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 2f, 6f);
        box.center = new Vector3(0f, 1f, 0f);
        var vehicle = go.AddComponent<Vehicle>();
        if (!vehicleInterface) return go;
        go.AddComponent<VehicleHudLink>();
        go.AddComponent<VehicleNamePlate>().display = NamePlateLayout.Attach(vehicle);
        return go;
    }

    public GameController.PlayerInfo Record(int slot) => GameController.Players[slot];
    public Vehicle VehicleOf(int slot) => Record(slot).Vehicle!;

    /// <summary>Runs at least the round's first frame, then until the round clock has reached <paramref name="gameTime"/>.</summary>
    public void RunUntilClock(float gameTime)
    {
        do scene.Step();
        while (GameController.GameTime > gameTime);
    }

    public void Hit(Vehicle victim, Vehicle? attacker, float damage = 1f)
        => victim.Damage(new DamageInfo(damage, attacker?.VehicleDefinition.Team ?? Teams.Other, attacker));

    public void Dispose()
    {
        scene.Dispose();
    }
}
