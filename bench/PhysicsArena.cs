/*
 * Holds the constants, start poses and mesh that both physics worlds are built from, so that a
 * difference in time comes from the engine layer and not the scene. The start functions depend
 * only on the index, which makes both worlds begin alike and every salvo repeat the previous one.
 */
namespace Mordale.Bench;

/// <summary>
/// The scene both physics benchmarks build: a 100 x 100 arena of ground and walls as one triangle
/// mesh, 20 vehicle-sized boxes driving in circles, and 30 small fast shells fired again every second.
/// </summary>
internal static class PhysicsArena
{
    public const int Steps = 4500;
    public const int VehicleCount = 20;
    public const int ShellCount = 30;
    public const int RaysPerVehicle = 4;
    public const float Step = 0.02f;
    public const float VehicleSpeed = 8f;
    /// <summary>
    /// Radians per second. At 8 units per second this gives a driven circle of radius 8 / 0.5 = 16.
    /// </summary>
    public const float VehicleTurn = 0.5f;
    public const float ShellSpeed = 60f;
    public const int ShellLifeSteps = 50;
    public const float RayLength = 3f;
    public static readonly Vector3 VehicleSize = new(2f, 1.5f, 4f);
    public static readonly Vector3[] WheelOffsets = [new(-0.9f, 0, 1.6f), new(0.9f, 0, 1.6f), new(-0.9f, 0, -1.6f), new(0.9f, 0, -1.6f)];

    public static Vector3 VehicleStart(int i)
    {
        var angle = i * MathF.Tau / VehicleCount;
        return new Vector3(30f * MathF.Sin(angle), 1f, 30f * MathF.Cos(angle));
    }

    /// <summary>
    /// The quarter turn points a vehicle along the starting ring: number 0 stands at (0, 1, 30) and
    /// faces +X.
    /// </summary>
    public static float VehicleYaw(int i) => i * MathF.Tau / VehicleCount + MathF.PI / 2f;

    /// <summary>
    /// Shells stand 3 apart from x = -45 to x = 42, inside the walls at 50.
    /// </summary>
    public static Vector3 ShellStart(int i) => new(-45f + i * 3f, 1.5f, -40f);

    public static Vector3 ShellVelocity(int i) => new(MathF.Sin(i) * 10f, 2f, ShellSpeed);

    /// <summary>Ground as a 20 x 20 grid of quads and four walls 5 high.</summary>
    public static (Vector3[] vertices, int[] triangles) Mesh()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        const int cells = 20;
        const float size = 100f;
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                vertices.Add(new Vector3(-size / 2 + x * size / cells, 0, -size / 2 + z * size / cells));
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // A row has 21 vertices, so the quad at x = 2, z = 1 starts at index 23 and its
                // far edge at 44.
                var a = z * (cells + 1) + x;
                triangles.AddRange([a, a + cells + 1, a + 1, a + 1, a + cells + 1, a + cells + 2]);
            }
        Vector3[] corners = [new(-50, 0, -50), new(50, 0, -50), new(50, 0, 50), new(-50, 0, 50)];
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            // Read before the wall's corners are added, so its indices follow the 441 ground
            // vertices: the first wall uses 441 to 444.
            var first = vertices.Count;
            vertices.AddRange([a, b, b + new Vector3(0, 5, 0), a + new Vector3(0, 5, 0)]);
            triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
        return (vertices.ToArray(), triangles.ToArray());
    }
}
