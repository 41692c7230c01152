using System.Collections.Concurrent;
using System.Reflection;

namespace Ironhaul.Engine;

/// <summary>Finds methods by name for delayed calls, routines, messages and bindings; cached per type.</summary>
internal static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> ParameterlessCache = new();

    /// <summary>A parameterless instance method; when <paramref name="returns"/> is set its return type must match.</summary>
    public static MethodInfo? Find(Type type, string name, Type? returns) =>
        ParameterlessCache.GetOrAdd((type, name, returns), static k =>
        {
            for (var t = k.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags))
                {
                    if (m.Name == k.Item2 && m.GetParameters().Length == 0 && !m.ContainsGenericParameters
                        && (k.Item3 is null ? m.ReturnType == typeof(void) : k.Item3.IsAssignableFrom(m.ReturnType)))
                    {
                        return m;
                    }
                }
            }

            return null;
        });

    /// <summary>Every instance method of that name taking zero or one parameter, most derived first.</summary>
    public static IEnumerable<MethodInfo> FindAll(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters)
                {
                    yield return m;
                }
            }
        }
    }
}
