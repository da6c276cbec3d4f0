namespace Mordale;

/// <summary>
/// Registers, for every catalogue entry, the arena vehicle under "Models/Vehicles/" and the garage's display
/// model under "Models/Menu/", both by the entry's model key and painted in the entry's team colour.
/// </summary>
public static class VehicleModels
{
    const float Mass = 1500f;
    /// <summary>Longer than a dead vehicle's slot waits for its respawn and than the shells it fired fly.</summary>
    const float ReuseAfter = 10f;

    public static void Register()
    {
        EffectModels.Register();
        foreach (var entry in DataBase.vehicles)
        {
            var look = VehicleLooks.For(entry.Model);
            Resources.Register(VehicleDefinition.PrefabFolder + entry.Model, new Template(entry.Model, () => Vehicle(look, entry)) { recycled = true, reuseAfter = ReuseAfter });
            Resources.Register(VehicleDefinition.MenuPrefabFolder + entry.Model, new Template(entry.Model, () => Display(look, entry)));
        }
    }

    static GameObject Display(VehicleLook look, VehicleDefinition entry)
    {
        var root = new GameObject(entry.Model);
        var parts = VehicleShape.Build(root.transform, look, entry.IsTank, TeamPalette.Of(entry.Team));
        BlobShadows.Attach(root.transform, ShadowSize(parts, look), floor: GarageScene.PodiumTop + 0.01f);
        return root;
    }

    /// <summary>A little wider and longer than the hull, so the soft rim shows round it.</summary>
    static Vector2 ShadowSize(VehicleParts parts, VehicleLook look) => new(parts.width * 1.25f, look.hullSize.Z * 1.3f);

    static GameObject Vehicle(VehicleLook look, VehicleDefinition entry)
    {
        var root = new GameObject(entry.Model)
        {
            tag = entry.Team == Teams.Bad ? Mordale.Vehicle.BadGuysTag : Mordale.Vehicle.GoodGuysTag,
            layer = GameLayers.Vehicles,
        };
        var parts = VehicleShape.Build(root.transform, look, entry.IsTank, TeamPalette.Of(entry.Team));

        var body = root.AddComponent<Rigidbody>();
        body.mass = Mass;
        // The vehicle sets its own velocity every step; it rides at its spawn height and the wheel rays follow the ground.
        // Height is frozen too: a push from a wall or another body would otherwise stay and sink or float the vehicle.
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, parts.clearance + look.hullSize.Y * 0.5f, 0f);
        box.size = new Vector3(parts.width, look.hullSize.Y, look.hullSize.Z);
        EngineSounds.Attach(root, entry.IsTank);
        BlobShadows.Attach(root.transform, ShadowSize(parts, look));
        var trail = root.AddComponent<TrackTrail>();
        trail.width = entry.IsTank ? VehicleShape.TrackWidth : 0.5f;
        foreach (var mark in parts.marks) trail.contacts.Add(mark.localPosition with { Y = 0f });

        var vehicle = root.AddComponent<Vehicle>();
        vehicle.hull = parts.hull;
        vehicle.hullShakeKoeff = entry.IsTank ? 0.03f : 0.02f;
        vehicle.hullShakeTime = entry.IsTank ? 30f : 40f;
        vehicle.wheelRadius = look.wheelRadius;
        vehicle.wheelRayLength = look.wheelRadius + (entry.IsTank ? 2.5f : 1.5f);
        vehicle.wheels.AddRange(parts.wheels);
        for (var i = 0; i < parts.wheels.Count; i++)
            vehicle.wheelAnchors.Add(Parts.Child("WheelPos" + i, root.transform, parts.wheels[i].localPosition).transform);
        vehicle.steerWheels.AddRange(parts.steerWheels);
        vehicle.marks.AddRange(parts.marks);
        vehicle.fire = EffectModels.VehicleFire(look);
        vehicle.destruction = WreckModels.For(look, entry);
        vehicle.playerIndicator = parts.indicator;

        var aim = parts.turret.gameObject.AddComponent<Aim>();
        aim.vehicle = vehicle;
        aim.turretSpeed = look.turretSpeed;
        aim.weapon = new Weapon(ShellModels.Shell, look.projVel, new List<Transform>(parts.muzzles), EffectModels.MuzzleFlash(look.weaponKind), look.spread, look.shaking);
        vehicle.aim = aim;

        var bot = root.AddComponent<AIBehaviour>();
        bot.vehicle = vehicle;
        bot.aim = aim;
        vehicle.aiBehaviour = bot;
        root.AddComponent<VehicleHudLink>();
        root.AddComponent<VehicleNamePlate>().display = NamePlateLayout.Attach(vehicle);
        if (entry.SelfDestructDistance > 0f) root.AddComponent<Suicide>().minDist = entry.SelfDestructDistance;
        return root;
    }
}
