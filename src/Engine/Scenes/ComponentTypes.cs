using System.Reflection;

namespace Ironhaul.Engine;

/// <summary>
/// Finds component types by the names scene files use: a simple name ("CarController") searched in
/// the game's assemblies (every loaded assembly named Ironhaul.*), or a full name.
/// </summary>
/// <remarks>
/// The game's assemblies hold far more types than scenes name (closures, iterators, data classes), so
/// the index is built from the assemblies' metadata, which loads no type; a name's candidates are
/// loaded when a file first asks for it, and the answer is kept.
/// </remarks>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<Candidate>> BySimpleName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Candidate> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Answer> Answers = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Indexed = new();
    private static int gameAssemblyLoads;
    private static int indexedLoads = -1;

    static ComponentTypes() => AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
    {
        if (IsGameAssembly(e.LoadedAssembly))
        {
            Interlocked.Increment(ref gameAssemblyLoads);
        }
    };

    /// <summary>The component type of that name, or null with the reason in <paramref name="error"/>.</summary>
    public static Type? Resolve(string name, out string? error)
    {
        lock (Gate)
        {
            Refresh();
            if (!Answers.TryGetValue(name, out var answer))
            {
                answer = Find(name);
                Answers[name] = answer;
            }

            error = answer.Error;
            return answer.Type;
        }
    }

    private static Answer Find(string name)
    {
        if (ByFullName.TryGetValue(name, out var full) && full.Component is { } byFull)
        {
            return new Answer(byFull, null);
        }

        var found = new List<Type>();
        if (BySimpleName.TryGetValue(name, out var candidates))
        {
            foreach (var c in candidates)
            {
                if (c.Component is { } t)
                {
                    found.Add(t);
                }
            }
        }

        return found.Count switch
        {
            1 => new Answer(found[0], null),
            0 => new Answer(null, $"unknown component type '{name}'"),
            _ => new Answer(null, $"the component type name '{name}' is ambiguous ({string.Join(", ", found.Select(t => t.FullName))}); write the full name"),
        };
    }

    private static void Refresh()
    {
        // Only a newly loaded game assembly can add names (asking the domain every time is slow).
        if (Volatile.Read(ref gameAssemblyLoads) == indexedLoads)
        {
            return;
        }

        LoadReferencedGameAssemblies();
        indexedLoads = Volatile.Read(ref gameAssemblyLoads); // loads after this point make the next look refresh again
        bool added = false;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (IsGameAssembly(asm) && Indexed.Add(asm))
            {
                Index(asm);
                added = true;
            }
        }

        if (added)
        {
            Answers.Clear();
        }
    }

    private static bool IsGameAssembly(Assembly a) => !a.IsDynamic && a.FullName?.StartsWith("Ironhaul.", StringComparison.Ordinal) == true;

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

    private static void Index(Assembly asm)
    {
        if (GameAssemblyMetadata.ReaderOf(asm) is not { } reader)
        {
            IndexLoaded(asm);
            return;
        }

        foreach (var handle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(handle);
            if ((type.Attributes & TypeAttributes.Abstract) != 0)
            {
                continue;
            }

            // Generic and compiler-made types (closures, iterators) are never components a file names.
            string metadataName = GameAssemblyMetadata.ReflectionName(reader, type);
            if (metadataName.Contains('`') || metadataName.Contains('<'))
            {
                continue;
            }

            Add(new Candidate(asm, metadataName), metadataName.Replace('+', '.'), reader.GetString(type.Name));
        }
    }

    /// <summary>An assembly without readable metadata: index its loaded types instead.</summary>
    private static void IndexLoaded(Assembly asm)
    {
        Type?[] types;
        try
        {
            types = asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        foreach (var t in types)
        {
            if (t is not null && !t.IsAbstract && !t.IsGenericTypeDefinition)
            {
                Add(new Candidate(asm, t.FullName!) { Loaded = t, Tried = true }, t.FullName!.Replace('+', '.'), t.Name);
            }
        }
    }

    private static void Add(Candidate candidate, string fullName, string simple)
    {
        ByFullName[fullName] = candidate;
        if (!BySimpleName.TryGetValue(simple, out var list))
        {
            BySimpleName[simple] = list = new List<Candidate>();
        }

        list.Add(candidate);
    }

    /// <summary>What a name resolved to, or why it did not.</summary>
    private sealed record Answer(Type? Type, string? Error);

    /// <summary>A type named in an assembly's metadata, loaded on first question.</summary>
    private sealed class Candidate
    {
        public Candidate(Assembly assembly, string metadataName)
        {
            Assembly = assembly;
            MetadataName = metadataName;
        }

        public Assembly Assembly { get; }

        public string MetadataName { get; }

        public Type? Loaded { get; set; }

        public bool Tried { get; set; }

        /// <summary>The type when it is a component a scene can create, else null.</summary>
        public Type? Component
        {
            get
            {
                if (!Tried)
                {
                    Tried = true;
                    try
                    {
                        Loaded = Assembly.GetType(MetadataName, throwOnError: false);
                    }
                    catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
                    {
                        Loaded = null; // a type that cannot load is no component a file can name
                    }
                }

                return Loaded is { IsAbstract: false, IsGenericTypeDefinition: false } t && typeof(Component).IsAssignableFrom(t) ? t : null;
            }
        }
    }
}
