/*
 * Turns the tables of ArenaLayout into scene objects under a "Level" root. Solid pieces get a mesh
 * and a box collider, mud gets only a trigger, and spawns, waypoints and places become empty
 * tagged objects. Every pose is set locally to the parent, so turning the returned root carries
 * the whole arena with it. ArenaContent later finds the places by tag and fills them.
 */
namespace Mordale;

/// <summary>
/// The arena's floor, walls, cover, mud and marked points under one root, which the match turns round at random.
/// Colliders are boxes throughout: the floor is flat and the cover square.
/// </summary>
public static class ArenaGeometry
{
    public static GameObject Build()
    {
        var root = new GameObject("Level");
        var meshes = new ArenaMeshes();
        Floor(root.transform, meshes);
        Walls(root.transform, meshes);
        Blocks(root.transform, "Cover", ArenaLayout.TallBlocks, meshes.Tall);
        Blocks(root.transform, "Low Wall", ArenaLayout.LowBlocks, meshes.Low);
        Mud(root.transform);
        Spawns(root.transform);
        Markers(root.transform, "Waypoint", "Waypoint", ArenaLayout.Waypoints);
        // These tags must match the ones ArenaContent.Place looks up; a renamed tag would leave
        // its places empty.
        var places = new GameObject("Places", root.transform).transform;
        Markers(places, "Pickup Place", "PickupPlace", ArenaLayout.PickupPlaces);
        Markers(places, "Flag Place", "FlagPlace", ArenaLayout.FlagPlaces);
        Markers(places, "Turret Place", "TurretPlace", ArenaLayout.TurretPlaces);
        Markers(places, "Prop Place", "PropPlace", ArenaLayout.PropPlaces);
        return root;
    }

    static void Floor(Transform root, ArenaMeshes meshes)
    {
        var ground = Solid("Ground", root, Vector3.Zero, 0f, GameLayers.Ground, meshes.Floor());
        // Replaces the shared material that Solid assigns to every piece.
        ground.GetComponent<MeshRenderer>()!.material = ArenaMeshes.GroundMaterial;
        // 2 * (100 + 4) = 208, so the collider reaches the outer faces of the walls.
        var edge = 2f * (ArenaLayout.HalfSize + ArenaLayout.WallThickness);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(edge, 2f, edge);
        // Half the box's thickness of 2 below zero, which puts its top face exactly at height 0,
        // where markers and block bases stand.
        box.center = new Vector3(0f, -1f, 0f);
        ground.GetComponent<MeshRenderer>()!.castShadows = false;
    }

    static void Walls(Transform root, ArenaMeshes meshes)
    {
        // The wall's centre line is at 100 + 2 = 102, so its inner face falls on 100, the edge of
        // the playable floor.
        var reach = ArenaLayout.HalfSize + ArenaLayout.WallThickness / 2f;
        // Each wall spans the full 208, so neighbours overlap in a 4 by 4 square at the corners
        // and leave no gap.
        var length = 2f * (ArenaLayout.HalfSize + ArenaLayout.WallThickness);
        var y = ArenaLayout.WallHeight / 2f;
        ArenaBlock[] walls =
        [
            new(new(0f, y, reach), new(length, ArenaLayout.WallHeight, ArenaLayout.WallThickness)),
            new(new(0f, y, -reach), new(length, ArenaLayout.WallHeight, ArenaLayout.WallThickness)),
            new(new(reach, y, 0f), new(ArenaLayout.WallThickness, ArenaLayout.WallHeight, length)),
            new(new(-reach, y, 0f), new(ArenaLayout.WallThickness, ArenaLayout.WallHeight, length)),
        ];
        Blocks(root, "Wall", walls, meshes.Wall);
    }

    /// <summary>
    /// Mesh and collider both come from the block's size, and the yaw sits on the transform, so
    /// what is seen and what is hit stay aligned.
    /// </summary>
    static void Blocks(Transform root, string name, ArenaBlock[] blocks, Func<Vector3, Mesh> mesh)
    {
        foreach (var block in blocks)
        {
            var go = Solid(name, root, block.center, block.yaw, GameLayers.Default, mesh(block.size));
            go.AddComponent<BoxCollider>().size = block.size;
        }
    }

    /// <summary>The mud is painted into the ground; the zone itself is only its trigger.</summary>
    static void Mud(Transform root)
    {
        foreach (var zone in ArenaLayout.SlowdownZones)
        {
            // The trigger lets vehicles drive in, and the layer keeps default raycasts from
            // stopping at the mud.
            var go = new GameObject("Mud", root) { layer = GameLayers.IgnoreRaycast, tag = "Slowdown" };
            go.transform.localPosition = zone.center;
            go.transform.localRotation = Quat.Euler(0f, zone.yaw, 0f);
            var trigger = go.AddComponent<BoxCollider>();
            trigger.size = zone.size;
            trigger.isTrigger = true;
        }
    }

    /// <summary>
    /// Only side Good's table is read; side Bad's point is its half turn about the centre. Good
    /// spawn 1 at (-20, 0, -76) facing north gives Bad spawn 1 at (20, 0, 76) facing south.
    /// </summary>
    static void Spawns(Transform root)
    {
        for (var i = 0; i < ArenaLayout.GoodSpawns.Length; i++)
        {
            Marker(root, $"Good Spawn {i}", "GoodGuysSpawn", ArenaLayout.GoodSpawns[i], 0f);
            Marker(root, $"Bad Spawn {i}", "BadGuysSpawn", ArenaLayout.Opposite(ArenaLayout.GoodSpawns[i]), 180f);
        }
    }

    static void Markers(Transform parent, string name, string tag, Vector3[] points)
    {
        for (var i = 0; i < points.Length; i++) Marker(parent, $"{name} {i}", tag, points[i], 0f);
    }

    /// <summary>
    /// A marker has no mesh or collider; its tag and pose are all it offers.
    /// </summary>
    static void Marker(Transform parent, string name, string tag, Vector3 position, float yaw)
    {
        var go = new GameObject(name, parent) { tag = tag };
        go.transform.localPosition = position;
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
    }

    /// <summary>
    /// Adds no collider: the caller must, because the floor's box differs from its mesh while a
    /// block's box matches its size.
    /// </summary>
    static GameObject Solid(string name, Transform parent, Vector3 position, float yaw, int layer, Mesh mesh)
    {
        var go = new GameObject(name, parent) { layer = layer };
        go.transform.localPosition = position;
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = ArenaMeshes.Lit;
        return go;
    }
}
