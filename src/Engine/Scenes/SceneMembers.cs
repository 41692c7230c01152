using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironhaul.Engine.Scenes;

/// <summary>
/// One designer-visible member of a component or data class: a public instance field, a field marked
/// <see cref="SceneFieldAttribute"/>, or a public property with a public getter and setter. A get-only
/// property holding <see cref="Bindings"/> or a list is filled in place.
/// </summary>
internal sealed class SceneMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public SceneMember(FieldInfo f)
    {
        field = f;
        Name = f.Name;
        Type = f.FieldType;
        CanSet = true;
    }

    public SceneMember(PropertyInfo p)
    {
        property = p;
        Name = p.Name;
        Type = p.PropertyType;
        CanSet = p.SetMethod is { IsPublic: true };
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>False for a get-only member whose value (bindings, a list) is filled in place.</summary>
    public bool CanSet { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }
}

/// <summary>The per-type catalogue of <see cref="SceneMember"/>s, built once per type.</summary>
internal static class SceneMembers
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, Catalogue> Cache = new();

    internal sealed class Catalogue
    {
        public Catalogue(List<SceneMember> members)
        {
            Members = members;
            foreach (var m in members)
            {
                ByName[m.Name] = m;
            }
        }

        public List<SceneMember> Members { get; }

        public Dictionary<string, SceneMember> ByName { get; } = new(StringComparer.Ordinal);
    }

    public static Catalogue For(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>True for types whose members never come from a scene file: the engine's own bases.</summary>
    private static bool IsEngineBase(Type t) =>
        t == typeof(Component) || t == typeof(Behaviour) || t == typeof(EngineObject) || t == typeof(object) || t == typeof(ValueType);

    private static Catalogue Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            chain.Add(t);
        }

        // Base class first, declaration order; a member hidden with 'new' is replaced by the derived one.
        var members = new List<SceneMember>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var t = chain[i];
            foreach (var f in t.GetFields(Instance))
            {
                bool visible = f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute));
                if (visible && !f.IsDefined(typeof(SceneIgnoreAttribute)) && !IsDelegate(f.FieldType))
                {
                    Put(members, index, new SceneMember(f));
                }
            }

            foreach (var p in t.GetProperties(Instance))
            {
                // The cheap questions first: most properties of a behaviour are private or get-only and end here.
                if (p.GetMethod is not { IsPublic: true } || !(p.SetMethod is { IsPublic: true } || IsFilledInPlace(p.PropertyType)))
                {
                    continue;
                }

                if (p.GetIndexParameters().Length == 0 && !IsDelegate(p.PropertyType) && !p.IsDefined(typeof(SceneIgnoreAttribute)))
                {
                    Put(members, index, new SceneMember(p));
                }
            }
        }

        return new Catalogue(members);
    }

    private static void Put(List<SceneMember> members, Dictionary<string, int> index, SceneMember m)
    {
        if (index.TryGetValue(m.Name, out int at))
        {
            members[at] = m;
        }
        else
        {
            index[m.Name] = members.Count;
            members.Add(m);
        }
    }

    internal static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t);

    /// <summary>Bindings and lists can be filled through a get-only property.</summary>
    internal static bool IsFilledInPlace(Type t) =>
        t == typeof(Bindings) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) || (!t.IsArray && typeof(IList).IsAssignableFrom(t) && t.IsClass && !t.IsAbstract);
}
