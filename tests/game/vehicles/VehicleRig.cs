namespace Mordale.Tests;

/// <summary>
/// A headless arena floor with a small catalogue whose templates are the game's own models: a Good tank
/// (index 0), a Bad car (1) and a Good car (2), each with 200 health, armour 25, 40 damage in a 5-unit blast
/// and 30 shots a minute. The player's side is the team of the selected entry.
/// </summary>
sealed class VehicleRig : IDisposable
{
    public const int GoodTank = 0, BadCar = 1, GoodCar = 2;

    public readonly HeadlessScene scene;
    public CameraFollow? cam;

    public VehicleRig(int selected = GoodTank, int seed = 1)
    {
        scene = new HeadlessScene(seed);
        DataBase.vehicles = [Entry("warden", "Good", true), Entry("jackal", "Bad", false), Entry("hornet", "Good", false)];
        SaveLoad.Init(scene.dataFolder);
        Game.Load();
        Game.SelectedVehicle = selected;
        VehicleModels.Register();
        var floor = new GameObject("Floor") { layer = GameLayers.Ground };
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
    }

    static VehicleDefinition Entry(string model, string team, bool isTank)
    {
        var json = $$"""
            { "displayName": "{{model}}", "team": "{{team}}", "isTank": {{(isTank ? "true" : "false")}}, "model": "{{model}}",
              "hp": 200, "armor": 25, "maxSpeed": 10, "maxSteer": 1.5, "rateOfFire": 30, "damage": 40, "damageRadius": 5 }
            """;
        Assert.True(VehicleDefinition.TryParse(json, out var entry, out var error), error);
        return entry!;
    }

    /// <summary>A vehicle made the way the spawner makes one: from the entry's template, then given its handicap and entry.</summary>
    public Vehicle Spawn(int index, Vector3 position, float yaw = 0f, float handicap = 1f)
    {
        var entry = DataBase.Vehicle(index);
        var vehicle = EngineObject.Instantiate(entry.Prefab!, position, Quat.Euler(0f, yaw, 0f)).GetComponent<Vehicle>()!;
        vehicle.handicap = handicap;
        vehicle.VehicleDefinition = entry;
        return vehicle;
    }

    public Vehicle SpawnPlayer(int index, Vector3 position)
    {
        FollowCamera();
        var vehicle = Spawn(index, position);
        vehicle.SetToPlayer();
        return vehicle;
    }

    public CameraFollow FollowCamera()
    {
        if (cam is not null) return cam;
        var camera = new GameObject("Main Camera") { tag = Camera.mainTag };
        camera.AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(0f, 40f, -30f), Quat.Euler(45f, 0f, 0f));
        cam = camera.AddComponent<CameraFollow>();
        cam.offset = new Vector3(0f, 40f, -30f);
        return cam;
    }

    public static DamageInfo Hit(float damage, Teams team, Vehicle? from = null) => new(damage, team, from);

    public void Dispose() => scene.Dispose();
}

/// <summary>Something that takes hits whatever the team, like a prop, and remembers them.</summary>
sealed class Receiver : Behaviour, IDamageable
{
    public readonly List<DamageInfo> hits = new();

    public void Damage(DamageInfo info) => hits.Add(info);

    public static Receiver At(Vector3 position, float radius = 0.5f)
    {
        var target = new GameObject("Receiver");
        target.transform.position = position;
        target.AddComponent<SphereCollider>().radius = radius;
        return target.AddComponent<Receiver>();
    }
}
