using System.Collections.Concurrent;
using System.Reflection;

namespace Ironhaul.Engine.Physics;

/// <summary>Which behaviour types override a collision hook, learnt once per type (so contacts nobody hears cost nothing).</summary>
internal static class ContactHooks
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool ListensToCollisions(Type type) => Cache.GetOrAdd(type, static t =>
        Overrides(t, nameof(Behaviour.OnCollisionEnter)) || Overrides(t, nameof(Behaviour.OnCollisionExit)));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(Collision) });
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
