/*
 * Finds by reflection which of four hooks a type supplies itself, and remembers the answer per
 * type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironhaul.Engine;

/// <summary>Which lifecycle hooks a behaviour type overrides.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGUI = 8,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run the factory, but it depends on the type alone, so
    /// they agree. Overriding Update and OnGUI gives 2 | 8 = 10.
    /// </summary>
    public static HookSet For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        HookSet set = HookSet.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            set |= HookSet.FixedUpdate;
        }

        if (Overrides(type, nameof(Behaviour.Update)))
        {
            set |= HookSet.Update;
        }

        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            set |= HookSet.LateUpdate;
        }

        if (Overrides(type, nameof(Behaviour.OnGUI)))
        {
            set |= HookSet.OnGUI;
        }

        return set;
    });

    private static bool Overrides(Type type, string name)
    {
        // The empty parameter list keeps an overload such as Update(int) from matching or making
        // the lookup ambiguous.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, as its declaring type
        // is not Behaviour.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
