namespace Mordale;

/// <summary>Builds every catalogue model's vehicle template and registers it under the catalogue's model key.</summary>
public static class VehicleModels
{
    public const string VehiclesLayer = "Vehicles";
    const float TankClearance = 0.5f;
    const float CarClearance = 0.7f;
    const float TrackWidth = 0.9f;

    static readonly Color Steel = new(0.22f, 0.23f, 0.25f);
    static readonly Color Rubber = new(0.12f, 0.12f, 0.13f);

    public static void Register()
    {
        EffectModels.Register();
        foreach (var look in VehicleLooks.All)
            Resources.Register(VehicleDefinition.PrefabFolder + look.key, new Template(look.key, () => Build(look)));
    }

    public static Color TeamColor(Teams team) => team == Teams.Bad ? new Color(0.76f, 0.24f, 0.24f) : new Color(0.24f, 0.27f, 0.76f);

    static GameObject Build(VehicleLook look)
    {
        var root = new GameObject(look.key)
        {
            tag = look.team == Teams.Bad ? Vehicle.BadGuysTag : Vehicle.GoodGuysTag,
            layer = Math.Max(0, LayerMask.NameToLayer(VehiclesLayer)),
        };
        var clearance = look.isTank ? TankClearance : CarClearance;
        var size = look.hullSize;

        var body = root.AddComponent<Rigidbody>();
        body.mass = 1500f;
        // The vehicle sets its own velocity every step; it rides at its spawn height and the wheel rays follow the ground.
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var box = root.AddComponent<BoxCollider>();
        var width = look.isTank ? size.X + 2f * TrackWidth : size.X + 0.4f;
        box.center = new Vector3(0f, clearance + size.Y * 0.5f, 0f);
        box.size = new Vector3(width, size.Y, size.Z);

        var vehicle = root.AddComponent<Vehicle>();
        var team = VehicleModels.TeamColor(look.team);
        vehicle.hull = Parts.Child("Hull", root.transform, new Vector3(0f, clearance, 0f)).transform;
        Parts.Mesh(vehicle.hull.gameObject, EffectModels.Mesh(look.key + "/hull", () => Hull(look, team)));
        vehicle.hullShakeKoeff = look.isTank ? 0.03f : 0.02f;
        vehicle.hullShakeTime = look.isTank ? 30f : 40f;
        vehicle.wheelRadius = look.wheelRadius;
        vehicle.fire = EffectModels.Fire;
        vehicle.destruction = EffectModels.VehicleExplosion;
        if (look.isTank) AddTracks(vehicle, look);
        else AddWheels(vehicle, look);
        vehicle.aim = AddTurret(vehicle, look, clearance + size.Y, team);
        var bot = root.AddComponent<AIBehaviour>();
        bot.vehicle = vehicle;
        bot.aim = vehicle.aim;
        vehicle.playerIndicator = Indicator(root.transform, MathF.Max(width, size.Z) * 0.6f);
        return root;
    }

    static MeshBuilder Hull(VehicleLook look, Color team)
    {
        var s = look.hullSize;
        var builder = new MeshBuilder().Box(new Vector3(0f, s.Y * 0.5f, -s.Z * 0.08f), new Vector3(s.X, s.Y, s.Z * 0.84f), FaceColors.TopAndSides(Color.Lerp(team, Color.white, 0.15f), team));
        builder.Wedge(new Vector3(0f, s.Y * 0.5f, s.Z * 0.42f), new Vector3(s.X, s.Y, s.Z * 0.16f), team);
        if (!look.isTank) builder.Box(new Vector3(0f, s.Y * 0.15f, 0f), new Vector3(s.X + 0.3f, s.Y * 0.3f, s.Z * 0.98f), Steel);
        return builder;
    }

    /// <summary>A tank: two tracks, rollers that ride the ground, sprockets that only spin, and two trails.</summary>
    static void AddTracks(Vehicle vehicle, VehicleLook look)
    {
        var s = look.hullSize;
        var trackHeight = TankClearance + s.Y * 0.8f;
        var trackLength = s.Z * 1.04f;
        var trackMesh = EffectModels.Mesh(look.key + "/track", () => new MeshBuilder().Track(trackLength, TrackWidth, trackHeight, Rubber, Steel));
        var wheelMesh = EffectModels.Mesh(look.key + "/roller", () => new MeshBuilder().Wheel(look.wheelRadius, TrackWidth * 0.5f, Steel, Rubber));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (s.X + TrackWidth) * 0.5f;
            Parts.Mesh(Parts.Child("Track", vehicle.transform, new Vector3(x, trackHeight * 0.5f, 0f)), trackMesh);
            for (var i = 0; i < 3; i++)
            {
                var z = (i - 1) * trackLength * 0.3f;
                var roller = Parts.Child("Roller", vehicle.transform, new Vector3(x, look.wheelRadius + 1f, z));
                Parts.Mesh(roller, wheelMesh);
                vehicle.wheels.Add(roller.transform);
            }
            var sprocket = Parts.Child("Sprocket", vehicle.transform, new Vector3(x + side * TrackWidth * 0.3f, trackHeight * 0.5f, trackLength * 0.5f - trackHeight * 0.5f));
            Parts.Mesh(sprocket, wheelMesh);
            vehicle.steerWheels.Add(sprocket.transform);
            vehicle.marks.Add(Parts.Child("TrackMark", vehicle.transform, new Vector3(x, 0.05f, -trackLength * 0.5f)).transform);
        }
        vehicle.wheelRayLength = look.wheelRadius + 2.5f;
    }

    /// <summary>A car: four wheels on the ground; the front pair also steers.</summary>
    static void AddWheels(Vehicle vehicle, VehicleLook look)
    {
        var s = look.hullSize;
        var wheelMesh = EffectModels.Mesh(look.key + "/wheel", () => new MeshBuilder().Wheel(look.wheelRadius, 0.5f, Rubber, Steel));
        foreach (var front in new[] { true, false })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var position = new Vector3(side * (s.X * 0.5f + 0.3f), look.wheelRadius, (front ? 0.32f : -0.32f) * s.Z);
                var wheel = Parts.Child(front ? "FrontWheel" : "RearWheel", vehicle.transform, position);
                Parts.Mesh(wheel, wheelMesh);
                vehicle.wheels.Add(wheel.transform);
                if (front) vehicle.steerWheels.Add(wheel.transform);
            }
        }
        vehicle.wheelRayLength = look.wheelRadius + 1.5f;
    }

    static Aim AddTurret(Vehicle vehicle, VehicleLook look, float height, Color team)
    {
        var turret = Parts.Child("Turret", vehicle.transform, new Vector3(0f, height, -look.hullSize.Z * 0.08f));
        var turretHeight = look.turretRadius * 0.8f;
        Parts.Mesh(turret, EffectModels.Mesh(look.key + "/turret", () => new MeshBuilder().Turret(look.turretRadius, turretHeight, Color.Lerp(team, Color.white, 0.1f), Steel)));
        var aim = turret.AddComponent<Aim>();
        aim.vehicle = vehicle;
        aim.turretSpeed = look.turretSpeed;
        var barrelRadius = 0.12f + look.turretRadius * 0.06f;
        var barrelMesh = EffectModels.Mesh(look.key + "/barrel", () => new MeshBuilder().Barrel(look.barrelLength, barrelRadius, Steel));
        var muzzles = new List<Transform>();
        for (var i = 0; i < look.barrels; i++)
        {
            var x = (i - (look.barrels - 1) * 0.5f) * barrelRadius * 4.5f;
            var barrel = Parts.Child("Barrel", turret.transform, new Vector3(x, turretHeight * 0.6f, look.turretRadius * 0.7f));
            Parts.Mesh(barrel, barrelMesh);
            muzzles.Add(Parts.Child("Muzzle", barrel.transform, new Vector3(0f, 0f, look.barrelLength + 0.3f)).transform);
        }
        aim.weapon = new Weapon(ShellModels.Shell, look.projVel, muzzles, EffectModels.MuzzleFlash, look.spread, look.shaking);
        return aim;
    }

    /// <summary>A flat ring under the player's vehicle; the vehicle keeps it lying flat.</summary>
    static GameObject Indicator(Transform root, float radius)
    {
        var indicator = Parts.Child("PlayerIndicator", root, new Vector3(0f, 0.06f, 0f));
        var mesh = EffectModels.Mesh($"indicator/{radius:0.0}", () => new MeshBuilder()
            .Placed(MeshBuilder.Pose(Vector3.Zero, new Vector3(90f, 0f, 0f)), b => b.Cylinder(Vector3.Zero, radius, 0.04f, 24, new Color(1f, 0.85f, 0.2f))));
        Parts.Mesh(indicator, mesh, unlit: true);
        indicator.SetActive(false);
        return indicator;
    }
}
