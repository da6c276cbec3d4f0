/*
 * Describes a fixed arena once and builds it for the engine. Parts lists the ground, props and
 * tanks with their starting places; Build turns that list into game objects beside a camera and a
 * sun, and can give the tanks a Circler that moves them each update. FloorFrames reads the same
 * list and the same public constants, so a change here moves both scenes together. Seeded random
 * numbers and a fixed time step keep the picture the same from run to run.
 */
namespace Mordale.Bench;

/// <summary>
/// An arena-sized picture for looking at the renderer and timing it: a tiled ground, 40 props,
/// 20 tanks of about 1,500 triangles in two teams, the sun with shadows and a follow-camera view.
/// </summary>
public static class ArenaTestScene
{
    public const float arenaSize = 110f;

    static readonly Color good = new(0.30f, 0.52f, 0.86f);
    static readonly Color bad = new(0.86f, 0.36f, 0.28f);

    /// <summary>
    /// The pitch looks down: from height 24 at 38 degrees the middle of the view meets the ground
    /// 24 / tan 38 = 30.7 units ahead, at z of about -3.3.
    /// </summary>
    public static readonly Vector3 cameraPosition = new(0f, 24f, -34f);
    public const float cameraPitch = 38f, fieldOfView = 55f;
    public static readonly Vector3 sunAngles = new(52f, -35f, 0f);
    public static readonly Vector3 turretOffset = new(0f, 1.55f, -0.2f);

    /// <summary>One drawn part of the scene where it starts; a tank's turret sits on its hull.</summary>
    public readonly record struct Part(string name, Mesh mesh, Vector3 position, float yaw, bool tank, Mesh? turret);

    public static void Build(bool moving = true)
    {
        RenderSettings.fog = true;
        var camera = new GameObject("Main Camera") { tag = Camera.mainTag };
        camera.transform.position = cameraPosition;
        camera.transform.eulerAngles = new Vector3(cameraPitch, 0f, 0f);
        camera.AddComponent<Camera>().fieldOfView = fieldOfView;

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = sunAngles;
        sun.AddComponent<Light>();

        foreach (var part in Parts())
        {
            var placed = Place(part.name, part.mesh, part.position, part.yaw);
            // Only parts with a turret get past this line, so having one is what makes a part move
            // here. The floor scene goes by the tank flag instead; Parts has to set both together
            // or the scenes drift apart.
            if (part.turret is null) continue;
            var turret = Place("Turret", part.turret, Vector3.Zero, 0f);
            turret.transform.SetParent(placed.transform, false);
            turret.transform.localPosition = turretOffset;
            if (moving) placed.AddComponent<Circler>();
        }
    }

    /// <summary>What the scene draws, so a bare raylib scene can draw the very same triangles.</summary>
    public static List<Part> Parts()
    {
        var parts = new List<Part> { new("Ground", Ground(), Vector3.Zero, 0f, false, null) };
        // The fixed seed makes the layout repeat. Each prop draws x, z and yaw in that order, so
        // an extra draw shifts the props after it.
        var random = new Random(7);
        var tree = new MeshBuilder().Tree(7f, new Color(0.45f, 0.32f, 0.22f), new Color(0.24f, 0.50f, 0.28f)).Build("tree");
        var rocks = new Mesh[3];
        for (var i = 0; i < rocks.Length; i++) rocks[i] = new MeshBuilder().Rock(2.5f + i, new Color(0.55f, 0.54f, 0.52f), i).Build("rock");
        var building = new MeshBuilder().Building(new Vector3(8f, 7f, 6f), 2, new Color(0.86f, 0.80f, 0.68f), new Color(0.55f, 0.38f, 0.30f), new Color(0.32f, 0.40f, 0.50f)).Build("building");
        for (var i = 0; i < 40; i++)
        {
            // Half the props are trees, a quarter rocks and a quarter buildings. Rocks fall on i =
            // 2, 6, 10 and so on, where i % 3 runs 2, 0, 1, so all three sizes appear.
            var mesh = (i % 4) switch { 0 or 1 => tree, 2 => rocks[i % 3], _ => building };
            var p = new Vector3((float)(random.NextDouble() - 0.5) * arenaSize * 0.9f, 0f, (float)(random.NextDouble() - 0.5) * arenaSize * 0.9f);
            parts.Add(new($"Prop {i}", mesh, p, (float)random.NextDouble() * 360f, false, null));
        }

        for (var i = 0; i < 20; i++)
        {
            var (hull, turret) = TankMeshes(i < 10 ? good : bad);
            var angle = i * 18f;
            // Tanks stand 18 degrees apart at radius 12, 19 or 26, and the extra 90 degrees of yaw
            // points them along the ring. Tank 4 has angle 72 and radius 19: it starts near (18.1,
            // 0, 5.9) with yaw 162.
            var position = new Vector3(MathF.Sin(angle * Mathf.Deg2Rad), 0f, MathF.Cos(angle * Mathf.Deg2Rad)) * (12f + i % 3 * 7f);
            parts.Add(new($"Tank {i}", hull, position, angle + 90f, true, turret));
        }
        return parts;
    }

    /// <summary>How far a tank drives and turns, and its turret turns, per second.</summary>
    public const float tankYawRate = 12f, tankSpeed = 3f, turretYawRate = 30f;

    /// <summary>
    /// The scene's time per drawn frame, whatever the frame took: the same frame shows the same picture in every
    /// run and in the floor scene, so screenshots compare whole and both scenes draw the tanks in the same places.
    /// </summary>
    public const float frameStep = 1f / 60f;

    /// <summary>
    /// Steps by update, not by elapsed time: 0.2 degrees and 0.05 units each. That closes a circle
    /// in 1,800 updates, with a radius of about 14.3 (3 divided by 12 degrees in radians) whichever
    /// ring the tank starts on.
    /// </summary>
    sealed class Circler : Behaviour
    {
        protected override void Update()
        {
            // Turning comes before driving, the order in which FloorFrames steps its own tanks;
            // swapped, the two scenes would no longer agree.
            transform.Rotate(new Vector3(0f, tankYawRate * frameStep, 0f));
            transform.Translate(new Vector3(0f, 0f, tankSpeed * frameStep));
            transform.GetChild(0).Rotate(new Vector3(0f, turretYawRate * frameStep, 0f));
        }
    }

    /// <summary>
    /// One pair of meshes per team colour, shared by its ten tanks and kept between calls of Parts.
    /// </summary>
    static readonly Dictionary<Color, (Mesh hull, Mesh turret)> tankMeshes = new();

    /// <summary>A tank's hull with tracks, and its turret with the barrel.</summary>
    static (Mesh hull, Mesh turret) TankMeshes(Color team)
    {
        if (!tankMeshes.TryGetValue(team, out var meshes))
        {
            meshes = (Hull(team), TurretMesh(team));
            tankMeshes[team] = meshes;
        }
        return meshes;
    }

    static Mesh Hull(Color team)
    {
        var dark = (team * 0.7f).WithAlpha(1f);
        var metal = new Color(0.22f, 0.22f, 0.24f);
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 1.05f, 0f), new Vector3(2.4f, 0.7f, 4.2f), FaceColors.TopAndSides(team, dark));
        b.Placed(MeshBuilder.Pose(new Vector3(0f, 1.05f, 2.45f)), x => x.Wedge(Vector3.Zero, new Vector3(2.4f, 0.7f, 0.7f), dark));
        for (var side = -1; side <= 1; side += 2)
        {
            b.Placed(MeshBuilder.Pose(new Vector3(side * 1.45f, 0.55f, 0f)), x => x.Track(5f, 0.7f, 1.1f, metal, dark, 6));
            b.Box(new Vector3(side * 1.2f, 1.5f, -1.6f), new Vector3(0.4f, 0.3f, 0.6f), dark);
            b.Cylinder(new Vector3(side * 0.7f, 1.5f, -2.2f), 0.12f, 0.4f, 10, metal);
        }
        return b.Build("hull");
    }

    /// <summary>
    /// Modelled around its own origin, so that it turns in place; turretOffset sets it on the hull.
    /// </summary>
    static Mesh TurretMesh(Color team)
    {
        var metal = new Color(0.25f, 0.25f, 0.27f);
        var b = new MeshBuilder().Turret(1.2f, 0.8f, team, metal);
        b.Placed(MeshBuilder.Pose(new Vector3(0f, 0.5f, 0.9f)), x => x.Barrel(2.6f, 0.12f, metal));
        b.Cylinder(new Vector3(0.4f, 0.95f, -0.2f), 0.28f, 0.15f, 16, team * 0.85f);
        return b.Build("turret");
    }

    static Mesh Ground()
    {
        var b = new MeshBuilder();
        const int tiles = 11;
        var size = arenaSize / tiles;
        var random = new Random(3);
        for (var x = 0; x < tiles; x++)
            for (var z = 0; z < tiles; z++)
            {
                var shade = 0.92f + (float)random.NextDouble() * 0.12f;
                var color = new Color(0.50f * shade, 0.64f * shade, 0.36f * shade);
                // Eleven tiles of 10 units have centres from -50 to 50, so their outer edges meet
                // the walls at 55. The count has to stay odd: tiles / 2 is a whole-number
                // division, and an even count would push the ground half a tile off centre.
                var center = new Vector3((x - tiles / 2) * size, 0f, (z - tiles / 2) * size);
                b.Placed(MeshBuilder.Pose(center), g => g.Plane(new Vector2(size, size), color));
            }
        var wall = new Color(0.62f, 0.58f, 0.52f);
        var half = arenaSize * 0.5f;
        b.Box(new Vector3(0f, 1f, half), new Vector3(arenaSize, 2f, 1f), wall);
        b.Box(new Vector3(0f, 1f, -half), new Vector3(arenaSize, 2f, 1f), wall);
        b.Box(new Vector3(half, 1f, 0f), new Vector3(1f, 2f, arenaSize), wall);
        b.Box(new Vector3(-half, 1f, 0f), new Vector3(1f, 2f, arenaSize), wall);
        return b.Build("ground");
    }

    static GameObject Place(string name, Mesh mesh, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = new Material(Color.white);
        return go;
    }
}
