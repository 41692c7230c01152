using System.Reflection;

namespace Ironhaul.Engine;

/// <summary>When a <see cref="RunOnLoadAttribute"/> method runs relative to the first scene.</summary>
public enum RunOnLoadTime
{
    /// <summary>After the first scene's objects exist, before their creation calls.</summary>
    BeforeSceneLoad,

    /// <summary>After the first scene's creation and enabled calls.</summary>
    AfterSceneLoad,
}

/// <summary>
/// Marks a static method (no parameter, or one <see cref="EngineRuntime"/>) that the runtime calls once,
/// when its first scene loads. Methods are found in every loaded Ironhaul.* assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunOnLoadAttribute : Attribute
{
    public RunOnLoadAttribute(RunOnLoadTime when = RunOnLoadTime.AfterSceneLoad) => When = when;

    public RunOnLoadTime When { get; }
}

/// <summary>Finds and runs the run-on-load methods.</summary>
internal static class RunOnLoadHooks
{
    private static readonly object Gate = new();
    private static List<(MethodInfo Method, RunOnLoadTime When)>? methods;
    private static bool stale = true;

    static RunOnLoadHooks() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => stale = true;

    public static void Run(EngineRuntime runtime, RunOnLoadTime when)
    {
        foreach (var (m, w) in Methods())
        {
            if (w != when)
            {
                continue;
            }

            try
            {
                m.Invoke(null, m.GetParameters().Length == 0 ? null : new object[] { runtime });
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                runtime.Log.Error($"run-on-load {m.DeclaringType?.Name}.{m.Name} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
        }
    }

    private static List<(MethodInfo, RunOnLoadTime)> Methods()
    {
        lock (Gate)
        {
            if (methods is not null && !stale)
            {
                return methods;
            }

            stale = false;
            var assemblies = AppDomain.CurrentDomain.GetAssemblies()
                .Where(a => !a.IsDynamic && a.GetName().Name?.StartsWith("Ironhaul.", StringComparison.Ordinal) == true)
                .ToList();
            methods = new List<(MethodInfo, RunOnLoadTime)>();
            foreach (var a in assemblies.OrderBy(a => a.GetName().Name, StringComparer.Ordinal))
            {
                foreach (var t in TypesToScan(a))
                {
                    foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        var attr = m.GetCustomAttribute<RunOnLoadAttribute>();
                        if (attr is null)
                        {
                            continue;
                        }

                        var ps = m.GetParameters();
                        if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(EngineRuntime)))
                        {
                            methods.Add((m, attr.When));
                        }
                    }
                }
            }

            return methods;
        }
    }

    private static Type? TypeOrNull(Assembly a, string name)
    {
        try
        {
            return a.GetType(name, throwOnError: false);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null; // a type that cannot load is skipped, as the scan of every type skipped it
        }
    }

    /// <summary>The types that declare a marked method, found in the metadata; every type when it cannot be read.</summary>
    private static IEnumerable<Type> TypesToScan(Assembly a)
    {
        var names = GameAssemblyMetadata.TypesWithMethodAttribute(a, typeof(RunOnLoadAttribute).Namespace!, nameof(RunOnLoadAttribute));
        if (names is not null)
        {
            return names.Select(n => TypeOrNull(a, n)).Where(t => t is not null)!;
        }

        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
