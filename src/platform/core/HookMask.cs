using System.Collections.Concurrent;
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

    static readonly ConcurrentDictionary<Type, Entry> Cache = new();

    public static Entry For(Type type) => Cache.GetOrAdd(type, Compute);

    static Entry Compute(Type type)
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

    static MethodInfo? FindHook(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (method.Name == name && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return method;
        }
        return null;
    }
}
