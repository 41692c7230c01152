using System.Reflection;

namespace Ironhaul.Engine;

/// <summary>
/// Finds component types by the names scene files use: a simple name ("CarController") searched in
/// the game's assemblies (every loaded assembly named Ironhaul.*), or a full name.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? bySimpleName;
    private static Dictionary<string, Type>? byFullName;
    private static bool stale = true;

    static ComponentTypes() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => stale = true;

    /// <summary>The component type of that name, or null with the reason in <paramref name="error"/>.</summary>
    public static Type? Resolve(string name, out string? error)
    {
        lock (Gate)
        {
            Refresh();
            error = null;
            if (byFullName!.TryGetValue(name, out var full))
            {
                return full;
            }

            if (bySimpleName!.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    return list[0];
                }

                error = $"the component type name '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); write the full name";
                return null;
            }

            error = $"unknown component type '{name}'";
            return null;
        }
    }

    private static void Refresh()
    {
        // Rebuilt only when an assembly has loaded since the last look (asking every time is slow).
        if (!stale && bySimpleName is not null)
        {
            return;
        }

        stale = false;
        LoadReferencedGameAssemblies();
        var assemblies = AppDomain.CurrentDomain.GetAssemblies().Where(IsGameAssembly).ToList();
        bySimpleName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        byFullName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            foreach (var t in SafeTypes(asm))
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition)
                {
                    continue;
                }

                byFullName[t.FullName!.Replace('+', '.')] = t;
                if (!bySimpleName.TryGetValue(t.Name, out var list))
                {
                    bySimpleName[t.Name] = list = new List<Type>();
                }

                list.Add(t);
            }
        }
    }

    private static bool IsGameAssembly(Assembly a) => a.GetName().Name?.StartsWith("Ironhaul.", StringComparison.Ordinal) == true && !a.IsDynamic;

    /// <summary>The kits and game assemblies load lazily; pull in every Ironhaul.* assembly they reference.</summary>
    private static void LoadReferencedGameAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(IsGameAssembly));
        if (Assembly.GetEntryAssembly() is { } entry)
        {
            queue.Enqueue(entry); // a tool whose own name is not Ironhaul.* still brings the game's assemblies
        }

        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            if (!seen.Add(a.GetName().Name ?? ""))
            {
                continue;
            }

            foreach (var r in a.GetReferencedAssemblies())
            {
                if (r.Name?.StartsWith("Ironhaul.", StringComparison.Ordinal) == true && !seen.Contains(r.Name))
                {
                    try
                    {
                        queue.Enqueue(Assembly.Load(r));
                    }
                    catch (IOException)
                    {
                        // Not shipped with this host (a test runner without the game); its types stay unknown.
                    }
                }
            }
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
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
