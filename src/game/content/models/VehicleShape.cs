using System.Collections.Concurrent;

namespace Mordale;

/// <summary>The moving parts of a built vehicle model, for the vehicle and its turret to drive.</summary>
sealed class VehicleParts
{
    public Transform hull = null!;
    public Transform turret = null!;
    public readonly List<Transform> wheels = new();
    public readonly List<Transform> steerWheels = new();
    public readonly List<Transform> marks = new();
    public readonly List<Transform> muzzles = new();
    public GameObject indicator = null!;
    public float clearance;
    public float width;
}

/// <summary>
/// Builds a model's visible tree in team colours: hull, tracks with rollers and sprockets or four wheels,
/// a turret with its barrels and muzzles, and the player's ground ring. Meshes are shared between copies.
/// </summary>
static class VehicleShape
{
    public const float TankClearance = 0.5f;
    public const float CarClearance = 0.7f;
    public const float TrackWidth = 0.9f;
    /// <summary>How far back the engine grille sits on the deck, as a share of the hull's length.</summary>
    public const float GrilleAt = 0.38f;
    // The vehicle sets tank rollers this far above the ground ray's hit; the tracks are drawn to match.
    const float TankWheelLift = 1f;

    static readonly Color Steel = new(0.22f, 0.23f, 0.25f);
    static readonly Color Rubber = new(0.12f, 0.12f, 0.13f);
    static readonly Color Grille = new(0.16f, 0.16f, 0.18f);
    static readonly Color IndicatorGold = new(1f, 0.82f, 0.15f);

    static Color Shade(Color color, float k) => new(color.r * k, color.g * k, color.b * k, color.a);

    // Shared by every engine in the process, and engines run side by side on worker threads (the balance lab, tests).
    static readonly ConcurrentDictionary<(string look, string part, Color paint), string> paintedKeys = new();

    /// <summary>The mesh key of a painted part, made once: vehicles and wrecks are built all round long.</summary>
    static string PaintedKey(VehicleLook look, string part, Color paint)
        => paintedKeys.GetOrAdd((look.key, part, paint), static k => $"{k.look}/{k.part}/{k.paint}");

    public static VehicleParts Build(Transform root, VehicleLook look, bool isTank, Color team)
    {
        var parts = new VehicleParts { clearance = isTank ? TankClearance : CarClearance };
        var size = look.hullSize;
        parts.width = isTank ? size.X + 2f * TrackWidth : size.X + 0.4f;
        parts.hull = Parts.Child("Hull", root, new Vector3(0f, parts.clearance, 0f)).transform;
        Parts.Mesh(parts.hull.gameObject, ModelMeshes.Solid(PaintedKey(look, "hull", team), () => Hull(look, isTank, team)));
        if (isTank) AddTracks(parts, root, look);
        else AddWheels(parts, root, look);
        AddTurret(parts, root, look, parts.clearance + size.Y, team);
        parts.indicator = Indicator(root, MathF.Max(parts.width, size.Z));
        return parts;
    }

    static MeshBuilder Hull(VehicleLook look, bool isTank, Color team)
    {
        var s = look.hullSize;
        var sides = Shade(team, 0.7f);
        var builder = new MeshBuilder()
            .Box(new Vector3(0f, s.Y * 0.5f, -s.Z * 0.08f), new Vector3(s.X, s.Y, s.Z * 0.84f), FaceColors.TopAndSides(team, sides))
            .Wedge(new Vector3(0f, s.Y * 0.5f, s.Z * 0.42f), new Vector3(s.X, s.Y, s.Z * 0.16f), sides)
            // A dark engine grille at the back shows which way the vehicle faces from above.
            .Box(new Vector3(0f, s.Y + 0.05f, -s.Z * GrilleAt), new Vector3(s.X * 0.6f, 0.1f, s.Z * 0.14f), Grille);
        if (!isTank) builder.Box(new Vector3(0f, s.Y * 0.15f, 0f), new Vector3(s.X + 0.3f, s.Y * 0.3f, s.Z * 0.98f), Steel);
        return builder;
    }

    /// <summary>Two tracks, rollers that ride the ground, sprockets that only spin, and a trail behind each track.</summary>
    static void AddTracks(VehicleParts parts, Transform root, VehicleLook look)
    {
        var s = look.hullSize;
        var trackHeight = TankClearance + s.Y * 0.8f;
        var trackLength = s.Z * 1.04f;
        var trackMesh = ModelMeshes.Solid($"{look.key}/track", () => new MeshBuilder().Track(trackLength, TrackWidth, trackHeight, Rubber, Steel));
        var rollerMesh = ModelMeshes.Solid($"{look.key}/roller", () => new MeshBuilder().Wheel(look.wheelRadius, TrackWidth * 0.5f, Steel, Rubber));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (s.X + TrackWidth) * 0.5f;
            Parts.Mesh(Parts.Child("Track", root, new Vector3(x, trackHeight * 0.5f, 0f)), trackMesh);
            for (var i = 0; i < 3; i++)
            {
                var z = (i - 1) * trackLength * 0.3f;
                var roller = Parts.Child("Roller", root, new Vector3(x + side * TrackWidth * 0.2f, look.wheelRadius + TankWheelLift, z));
                Parts.Mesh(roller, rollerMesh);
                parts.wheels.Add(roller.transform);
            }
            var sprocket = Parts.Child("Sprocket", root, new Vector3(x + side * TrackWidth * 0.3f, trackHeight * 0.5f, trackLength * 0.5f - trackHeight * 0.5f));
            Parts.Mesh(sprocket, rollerMesh);
            parts.steerWheels.Add(sprocket.transform);
            parts.marks.Add(Parts.Child("TrackMark", root, new Vector3(x, 0.05f, -trackLength * 0.5f)).transform);
        }
    }

    /// <summary>Four wheels on the ground; the front pair also steers.</summary>
    static void AddWheels(VehicleParts parts, Transform root, VehicleLook look)
    {
        var s = look.hullSize;
        var wheelMesh = ModelMeshes.Solid($"{look.key}/wheel", () => new MeshBuilder().Wheel(look.wheelRadius, 0.5f, Rubber, Steel));
        foreach (var front in new[] { true, false })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var position = new Vector3(side * (s.X * 0.5f + 0.3f), look.wheelRadius, (front ? 0.32f : -0.32f) * s.Z);
                var wheel = Parts.Child(front ? "FrontWheel" : "RearWheel", root, position);
                Parts.Mesh(wheel, wheelMesh);
                parts.wheels.Add(wheel.transform);
                if (front) parts.steerWheels.Add(wheel.transform);
            }
        }
    }

    static void AddTurret(VehicleParts parts, Transform root, VehicleLook look, float height, Color team)
    {
        var turret = Parts.Child("Turret", root, new Vector3(0f, height, -look.hullSize.Z * 0.08f));
        parts.turret = turret.transform;
        var turretHeight = look.turretRadius * 0.8f;
        Parts.Mesh(turret, ModelMeshes.Solid(PaintedKey(look, "turret", team), () => new MeshBuilder().Turret(look.turretRadius, turretHeight, Color.Lerp(team, Color.white, 0.35f), Steel)));
        var barrelRadius = 0.16f + look.turretRadius * 0.08f;
        var barrelMesh = ModelMeshes.Solid($"{look.key}/barrel", () => new MeshBuilder().Barrel(look.barrelLength, barrelRadius, Steel));
        for (var i = 0; i < look.barrels; i++)
        {
            var x = (i - (look.barrels - 1) * 0.5f) * barrelRadius * 4.5f;
            var barrel = Parts.Child("Barrel", turret.transform, new Vector3(x, turretHeight * 0.45f, look.turretRadius * 0.7f));
            Parts.Mesh(barrel, barrelMesh);
            parts.muzzles.Add(Parts.Child("Muzzle", barrel.transform, new Vector3(0f, 0f, look.barrelLength + 0.3f)).transform);
        }
    }

    /// <summary>
    /// A gold ring on the ground just outside the vehicle's outline, hidden until the vehicle becomes the
    /// player's. Drawn in the plane the vehicle's flat world rotation lays on the ground, with both faces.
    /// </summary>
    static GameObject Indicator(Transform root, float footprint)
    {
        var indicator = Parts.Child("PlayerIndicator", root, new Vector3(0f, 0.08f, 0f));
        indicator.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        var inner = footprint * 0.5f + 0.3f;
        var mesh = ModelMeshes.Get($"indicator/{inner:0.0}", () => Ring(inner, inner + 0.55f, 32, IndicatorGold));
        Parts.Mesh(indicator, mesh, unlit: true);
        indicator.SetActive(false);
        return indicator;
    }

    static MeshBuilder Ring(float inner, float outer, int segments, Color color)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var (a0, a1) = (MathF.Tau * i / segments, MathF.Tau * (i + 1) / segments);
            var (d0, d1) = (new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f), new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f));
            foreach (var side in new[] { -1f, 1f })
                builder.Quad(d0 * inner, d0 * outer, d1 * outer, d1 * inner, new Vector3(0f, 0f, side), color);
        }
        return builder;
    }
}
