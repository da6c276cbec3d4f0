using System.Numerics;

namespace Mordale.Platform;

/// <summary>Queries and settings of the current engine's physics world.</summary>
public static class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    static PhysicsWorld world => PhysicsWorld.Of(Engine.Current);

    public static Vector3 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    /// <summary>Whether queries that do not say otherwise report triggers; true by default.</summary>
    public static bool queriesHitTriggers
    {
        get => world.queriesHitTriggers;
        set => world.queriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => world.queries.Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    /// <summary>The nearest hit along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => world.queries.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>Every collider along the ray, nearest first, one hit each, into <paramref name="results"/>; returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => world.queries.RaycastAll(origin, direction, maxDistance, layerMask, triggers, results);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[64];
        var count = RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, triggers);
        return buffer[..count];
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>The first hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var along = end - start;
        return world.queries.Raycast(start, along, along.Length(), layerMask, triggers, out hit);
    }

    /// <summary>The first collider a sphere meets as it moves along the ray; the point is on that collider.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => world.queries.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers, out hit);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new Collider[256];
        return buffer[..OverlapSphereNonAlloc(center, radius, buffer, layerMask, triggers)];
    }

    /// <summary>Each collider touching the sphere once, into <paramref name="results"/>; returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => world.queries.OverlapSphere(center, radius, layerMask, triggers, results);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new Collider[256];
        return buffer[..OverlapBoxNonAlloc(center, halfExtents, buffer, orientation, layerMask, triggers)];
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Each collider touching the box once, into <paramref name="results"/>; returns the count.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => world.queries.OverlapBox(center, halfExtents, orientation, layerMask, triggers, results);

    /// <summary>Stops or restarts contacts between two colliders; forgotten when either leaves the world.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => world.rules.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => world.rules.GetIgnoreCollision(a, b);

    /// <summary>The layer collision matrix: whether colliders on two layers touch at all.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => world.rules.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => world.rules.GetIgnoreLayerCollision(layerA, layerB);
}
