namespace Mordale;

/// <summary>An axis-aligned block of the arena, turned about the vertical axis by <paramref name="yaw"/> degrees.</summary>
public readonly record struct ArenaBlock(Vector3 center, Vector3 size, float yaw = 0f);

/// <summary>
/// Where everything of the arena stands. The arena is point-symmetric about its centre, so a round played
/// turned round is the same fight; side Good starts at the south (-z) edge, side Bad at the north.
/// </summary>
public static class ArenaLayout
{
    /// <summary>Half the playable width and depth.</summary>
    public const float HalfSize = 100f;
    /// <summary>Above the bots' obstacle probes, which look out 6 units over a vehicle's base.</summary>
    public const float WallHeight = 8f;
    public const float WallThickness = 4f;
    /// <summary>Floor outside the walls, so the camera never looks past the world's edge.</summary>
    public const float Apron = 40f;

    /// <summary>Walkability grid over the whole floor, centred on the world origin.</summary>
    public static readonly Vector2 GridWorldSize = new(2f * HalfSize, 2f * HalfSize);
    public const float NodeRadius = 2f;
    /// <summary>Cells are tested a little above the floor, so the floor itself never blocks them.</summary>
    public const float GridHeight = 2.5f;

    /// <summary>Tall enough to hide a vehicle from a gun 4 units above the ground.</summary>
    public const float TallHeight = 8f;
    /// <summary>Just over the bots' obstacle probes, so they steer round it rather than push into it all round.</summary>
    public const float LowHeight = 7f;

    public const int SpawnsPerSide = 10;

    /// <summary>Spawn points of side Good in slot order, facing north; side Bad takes the mirror image.</summary>
    public static readonly Vector3[] GoodSpawns =
    [
        new(0f, 0f, -76f), new(-20f, 0f, -76f), new(20f, 0f, -76f), new(-40f, 0f, -76f), new(40f, 0f, -76f),
        new(-10f, 0f, -64f), new(10f, 0f, -64f), new(-30f, 0f, -64f), new(30f, 0f, -64f), new(-50f, 0f, -64f),
    ];

    public static readonly ArenaBlock[] TallBlocks = MirroredBlocks(
    [
        new(new(22f, TallHeight / 2, 22f), new(8f, TallHeight, 8f), 45f),
        new(new(-22f, TallHeight / 2, 22f), new(8f, TallHeight, 8f), 45f),
        new(new(60f, TallHeight / 2, 20f), new(14f, TallHeight, 22f)),
        new(new(-60f, TallHeight / 2, 20f), new(14f, TallHeight, 22f)),
        new(new(30f, TallHeight / 2, 52f), new(10f, TallHeight, 6f)),
    ]);

    public static readonly ArenaBlock[] LowBlocks = MirroredBlocks(
    [
        new(new(-13f, LowHeight / 2, 40f), new(14f, LowHeight, 3f)),
        new(new(13f, LowHeight / 2, 40f), new(14f, LowHeight, 3f)),
        new(new(85f, LowHeight / 2, 0f), new(3f, LowHeight, 30f)),
        new(new(-45f, LowHeight / 2, 64f), new(8f, LowHeight, 8f), 20f),
        new(new(72f, LowHeight / 2, 70f), new(20f, LowHeight, 3f), -35f),
    ]);

    /// <summary>Mud that halves the speed of whoever drives through it.</summary>
    public static readonly ArenaBlock[] SlowdownZones = MirroredBlocks(
    [
        new(new(45f, 1.5f, 0f), new(20f, 3f, 14f)),
        new(new(-80f, 1.5f, 45f), new(16f, 3f, 20f)),
    ]);

    public static readonly Vector3[] Waypoints = MirroredPoints(
    [
        new(0f, 0f, 0f), new(0f, 0f, 60f), new(75f, 0f, 45f), new(-75f, 0f, 20f), new(40f, 0f, 25f),
        new(-40f, 0f, 25f), new(85f, 0f, 85f), new(-85f, 0f, 85f), new(15f, 0f, 85f), new(-55f, 0f, 55f),
    ]);

    // Places the later content fills: repair kits, capture flags, fixed guns and breakable props.
    public static readonly Vector3[] PickupPlaces = MirroredPoints([new(50f, 0f, 50f), new(-50f, 0f, 50f)]);
    public static readonly Vector3[] FlagPlaces = MirroredPoints([new(70f, 0f, 0f)]);
    public static readonly Vector3[] TurretPlaces = MirroredPoints([new(-92f, 0f, 50f)]);
    public static readonly Vector3[] PropPlaces = MirroredPoints(
    [
        new(15f, 0f, 58f), new(-15f, 0f, 58f), new(60f, 0f, 80f), new(-88f, 0f, 20f), new(88f, 0f, 25f), new(-20f, 0f, 30f),
    ]);

    /// <summary>The turn of half a circle about the centre that makes the arena point-symmetric.</summary>
    public static Vector3 Opposite(Vector3 p) => new(-p.X, p.Y, -p.Z);

    static Vector3[] MirroredPoints(Vector3[] half) => [.. half, .. half.Where(p => p.X != 0f || p.Z != 0f).Select(Opposite)];

    static ArenaBlock[] MirroredBlocks(ArenaBlock[] half) => [.. half, .. half.Select(b => b with { center = Opposite(b.center) })];
}
