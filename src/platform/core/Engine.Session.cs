using System.Runtime.CompilerServices;

namespace Mordale.Platform;

// What belongs to the session an engine runs: its own copy of each kind of state, and its object events.
public sealed partial class Engine
{
    object?[] owned = new object?[OwnedKinds.initialCapacity];

    /// <summary>
    /// This engine's own copy of <typeparamref name="T"/>, made on first use: state the static names of the
    /// engine and the game read (input, randomness, services, caches) belongs to one session, not to the program.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Own<T>() where T : class, new()
    {
        var index = OwnedKind<T>.index;
        var slots = owned;
        // The forwarders read this every frame: the common case is one array read and one type check.
        if ((uint)index < (uint)slots.Length && slots[index] is T made) return made;
        return Make<T>(index);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    T Make<T>(int index) where T : class, new()
    {
        if (index >= owned.Length) Array.Resize(ref owned, Math.Max(index + 1, owned.Length * 2));
        var made = new T();
        owned[index] = made;
        return made;
    }

    /// <summary>Raised when an object's layer changes, so the physics world can refilter the object's colliders.</summary>
    internal event Action<GameObject>? layerChanged;

    internal void RaiseLayerChanged(GameObject gameObject) => layerChanged?.Invoke(gameObject);

    /// <summary>The current engine's own copy of <typeparamref name="T"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Owned<T>() where T : class, new() => Current.Own<T>();
}

static class OwnedKinds
{
    public const int initialCapacity = 64;
    static int count;

    public static int Next() => Interlocked.Increment(ref count) - 1;
}

// One slot number per kind for the whole program, so a lookup is an array read.
static class OwnedKind<T>
{
    public static readonly int index = OwnedKinds.Next();
}
