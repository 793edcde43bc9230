using System.Collections.Concurrent;
using System.Reflection;

namespace Quenvar.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop only calls those.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    // Trigger enter or exit: physics tracks an overlap only while one of its objects has a component that hears it.
    TriggerContact = 8,
}

internal static class HookCache
{
    private static readonly ConcurrentDictionary<Type, HookFlags> Cache = new();

    public static HookFlags For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookFlags Compute(Type type)
    {
        HookFlags flags = HookFlags.None;
        if (Overrides(type, "Update"))
        {
            flags |= HookFlags.Update;
        }
        if (Overrides(type, "LateUpdate"))
        {
            flags |= HookFlags.LateUpdate;
        }
        if (Overrides(type, "FixedUpdate"))
        {
            flags |= HookFlags.FixedUpdate;
        }
        if (Overrides(type, "OnTriggerEnter2D", typeof(Collider2D)) || Overrides(type, "OnTriggerExit2D", typeof(Collider2D)))
        {
            flags |= HookFlags.TriggerContact;
        }
        return flags;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            binder: null, parameters, modifiers: null);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
