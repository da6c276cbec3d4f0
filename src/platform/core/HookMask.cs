using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Mordale.Platform;

[Flags]
internal enum HookMask
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnCollisionEnter = 1 << 8,
    OnTriggerEnter = 1 << 9,
    OnTriggerExit = 1 << 10,
    OnJointBreak = 1 << 11,
    OnApplicationPause = 1 << 12,
    OnApplicationFocus = 1 << 13,
    OnOverlay = 1 << 14,
}

/// <summary>Which hooks a behaviour type overrides, and its run order; found once per type.</summary>
internal static class HookTable
{
    internal readonly record struct Entry(HookMask hooks, int runOrder);

    // What hook detection reads of a behaviour type; the trimmer keeps it for every type derived from Behaviour.
    internal const DynamicallyAccessedMemberTypes HookMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static readonly ConcurrentDictionary<Type, Entry> Cache = new();

    public static Entry For([DynamicallyAccessedMembers(HookMembers)] Type type) =>
        Cache.TryGetValue(type, out var entry) ? entry : Cache.GetOrAdd(type, Compute(type));

    static Entry Compute([DynamicallyAccessedMembers(HookMembers)] Type type)
    {
        var mask = HookMask.None;
        foreach (var hook in Enum.GetValues<HookMask>())
        {
            if (hook == HookMask.None) continue;
            var method = FindHook(type, hook.ToString());
            if (method is not null && method.DeclaringType != typeof(Behaviour)) mask |= hook;
        }
        var order = type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.order ?? 0;
        return new Entry(mask, order);
    }

    // Hooks are virtual, so never private: the type's own method list holds the most derived override of each,
    // inherited ones included.
    static MethodInfo? FindHook([DynamicallyAccessedMembers(HookMembers)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
            if (method.Name == name && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return method;
        return null;
    }
}
