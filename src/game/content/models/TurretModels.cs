/*
 * Builds one gun emplacement per side: a plinth with a box collider, a head that carries the
 * Turret component, and a barrel and muzzle nested under it so that they turn with the head. The
 * side decides the head's colour, the catalogue entry and the tag of the targets. Both entries are
 * parsed at type initialisation, so text that does not parse makes the whole class unusable.
 */
namespace Mordale;

/// <summary>
/// The fixed gun emplacement: a sandbagged plinth with a turning head whose barrel sits at hull height, so its
/// level shots meet vehicles. Each side's guns shoot with a catalogue entry of their own, kept out of the garage.
/// </summary>
public static class TurretModels
{
    const float HeadHeight = 0.6f;
    const float BarrelLength = 3.2f;
    const float BarrelRadius = 0.18f;
    const float TurnSpeed = 50f;
    const float ProjVel = 120f;
    const float Spread = 1f;

    static readonly Color Concrete = new(0.6f, 0.6f, 0.58f);
    static readonly Color Sandbag = new(0.66f, 0.58f, 0.41f);
    static readonly Color Steel = new(0.22f, 0.23f, 0.25f);

    const string EntryTemplate = """
        { "displayName": "Emplacement", "team": "TEAM", "model": "emplacement", "rateOfFire": 30, "damage": 9, "damageRadius": 3 }
        """;

    static readonly VehicleDefinition GoodEntry = Entry(Teams.Good);
    static readonly VehicleDefinition BadEntry = Entry(Teams.Bad);

    /// <summary>A gun of <paramref name="team"/>, shooting at the other side's vehicles.</summary>
    public static Template For(Teams team) => team == Teams.Bad ? Bad : Good;

    static readonly Template Good = new("GoodTurret", () => Build(Teams.Good));
    static readonly Template Bad = new("BadTurret", () => Build(Teams.Bad));

    static VehicleDefinition Entry(Teams team)
    {
        // Replace is case-sensitive, so only the placeholder value changes and the "team" property
        // name stays. The result must be a name the parser accepts as a side.
        if (!VehicleDefinition.TryParse(EntryTemplate.Replace("TEAM", team.ToString()), out var entry, out var error))
            throw new InvalidOperationException("emplacement entry: " + error);
        return entry!;
    }

    static GameObject Build(Teams team)
    {
        var root = new GameObject("Emplacement");
        Parts.Mesh(root, ModelMeshes.Solid("turret/base", Plinth));
        var plinth = root.AddComponent<BoxCollider>();
        // Centre and size both come from HeadHeight, so the box runs from the ground to 1.2, twice
        // the height of the concrete slab.
        plinth.center = new Vector3(0f, HeadHeight, 0f);
        plinth.size = new Vector3(5.4f, HeadHeight * 2f, 5.4f);

        var head = Parts.Child("Head", root.transform, new Vector3(0f, HeadHeight, 0f));
        // The team is part of the key because its colour is baked into the mesh; the base and
        // barrel look alike on both sides and share one mesh each.
        Parts.Mesh(head, ModelMeshes.Solid("turret/head/" + team, () => new MeshBuilder()
            .Turret(1.1f, 0.9f, Color.Lerp(TeamPalette.Of(team), Steel, 0.35f), Steel)));
        var barrel = Parts.Child("Barrel", head.transform, new Vector3(0f, 0.4f, 0.75f));
        Parts.Mesh(barrel, ModelMeshes.Solid("turret/barrel", () => new MeshBuilder().Barrel(BarrelLength, BarrelRadius, Steel)));
        // Lies 0.75 + 3.5 = 4.25 ahead of the head's axis. The collider's corners are about 3.8
        // out, so shots start clear of it whichever way the head points.
        var muzzle = Parts.Child("Muzzle", barrel.transform, new Vector3(0f, 0f, BarrelLength + 0.3f));

        var turret = head.AddComponent<Turret>();
        turret.vehicleDefinition = team == Teams.Bad ? BadEntry : GoodEntry;
        turret.targetTag = team == Teams.Bad ? Vehicle.GoodGuysTag : Vehicle.BadGuysTag;
        turret.turretSpeed = TurnSpeed;
        turret.weapon = new Weapon(ShellModels.Shell, ProjVel, [muzzle.transform], EffectModels.MuzzleFlash(0), Spread, 0f);
        return root;
    }

    static MeshBuilder Plinth()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, HeadHeight * 0.5f, 0f), new Vector3(3.2f, HeadHeight, 3.2f), Concrete);
        for (var i = 0; i < 8; i++)
        {
            // Eight bags, 45 degrees apart on a circle of radius 2.3; turning each by its own
            // angle lays its long side along the circle. The second, at 45 degrees, stands at
            // about (1.63, 1.63).
            var angle = MathF.Tau * i / 8f;
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 2.3f;
            b.Placed(MeshBuilder.Pose(at + new Vector3(0f, 0.3f, 0f), new Vector3(0f, angle * Mathf.Rad2Deg, 0f)),
                s => s.Box(Vector3.Zero, new Vector3(1.5f, 0.6f, 0.7f), Sandbag));
        }
        return b;
    }
}
