using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Mordale.Platform;

/// <summary>
/// Fills Jitter2's pool of islands ahead, each with room for a few bodies. Every new body takes an island, and
/// every first contact merges two, growing the bigger one's set; with the pool full, a round's new bodies and
/// contacts make none. An island's set is cleared before reuse, so its order never depended on its history.
/// </summary>
internal static class IslandPool
{
    /// <summary>More than a round's bodies at its busiest.</summary>
    public const int Islands = 384;
    /// <summary>A vehicle pushing a wreck and its chunks, or a plate's pieces held together.</summary>
    public const int BodiesEach = 16;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> PoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> BodiesOf(Island island);

    /// <summary>Fills a new world's pool; another version of Jitter2 without these fields keeps its own.</summary>
    public static void Fill(World world)
    {
        try
        {
            var pool = PoolOf(world);
            if (pool.Count != 0) return;
            pool.EnsureCapacity(Islands);
            for (var i = 0; i < Islands; i++)
            {
                var island = new Island();
                BodiesOf(island).EnsureCapacity(BodiesEach);
                pool.Push(island);
            }
        }
        catch (MissingMemberException)
        {
        }
    }
}
