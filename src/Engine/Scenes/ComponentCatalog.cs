namespace Ironhaul.Engine.Scenes;

/// <summary>
/// The component types that scene files may name: by simple name ("CarController") when only one type
/// has it, else by full name ("Ironhaul.Kits.Driving.CarController", nested types joined with dots). Every assembly
/// with components has a generated <c>AddTo</c> that fills a catalogue; the host composes the ones it needs
/// and gives the result to the runtime. Types load when a file first names them.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly object gate = new();
    private readonly Dictionary<string, Entry> byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Entry>> bySimpleName = new(StringComparer.Ordinal);

    /// <summary>How many types the catalogue holds.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return byFullName.Count;
            }
        }
    }

    /// <summary>Adds a type by its full name; the type itself is made when a file first names it. A name added twice is kept once.</summary>
    public void Add(string fullName, Func<Type> type)
    {
        lock (gate)
        {
            if (byFullName.ContainsKey(fullName))
            {
                return;
            }

            var entry = new Entry(type);
            byFullName[fullName] = entry;
            int dot = fullName.LastIndexOf('.');
            string simple = dot < 0 ? fullName : fullName[(dot + 1)..];
            if (!bySimpleName.TryGetValue(simple, out var list))
            {
                bySimpleName[simple] = list = new List<Entry>();
            }

            list.Add(entry);
        }
    }

    /// <summary>Adds one type (a component written for one test or tool).</summary>
    public ComponentCatalog Add<T>()
        where T : Component
    {
        Add(typeof(T).FullName!.Replace('+', '.'), static () => typeof(T));
        return this;
    }

    /// <summary>Runs an assembly's generated registration (<c>EngineComponents.AddTo</c>, <c>GameComponents.AddTo</c> ...).</summary>
    public ComponentCatalog Include(Action<ComponentCatalog> registration)
    {
        registration(this);
        return this;
    }

    /// <summary>Adds every type of <paramref name="other"/>.</summary>
    public ComponentCatalog Include(ComponentCatalog other)
    {
        if (ReferenceEquals(other, this))
        {
            return this;
        }

        List<KeyValuePair<string, Entry>> entries;
        lock (other.gate)
        {
            entries = other.byFullName.ToList();
        }

        foreach (var (name, entry) in entries)
        {
            Add(name, entry.Make);
        }

        return this;
    }

    /// <summary>The component type of that name, or null with the reason in <paramref name="error"/>.</summary>
    public Type? Resolve(string name, out string? error)
    {
        lock (gate)
        {
            if (byFullName.TryGetValue(name, out var full))
            {
                error = null;
                return full.Type;
            }

            if (bySimpleName.TryGetValue(name, out var candidates))
            {
                if (candidates.Count == 1)
                {
                    error = null;
                    return candidates[0].Type;
                }

                var names = byFullName.Where(e => candidates.Contains(e.Value)).Select(e => e.Key).Order(StringComparer.Ordinal);
                error = $"the component type name '{name}' is ambiguous ({string.Join(", ", names)}); write the full name";
                return null;
            }

            error = $"unknown component type '{name}'";
            return null;
        }
    }

    /// <summary>A registered type, made on first use.</summary>
    private sealed class Entry
    {
        private Type? type;

        public Entry(Func<Type> make) => Make = make;

        public Func<Type> Make { get; }

        public Type Type => type ??= Make();
    }
}
