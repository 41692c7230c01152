using System.Reflection;
using Ironhaul.Content.Json;
using Ironhaul.Engine;

namespace Ironhaul.Content.Build;

/// <summary>
/// The scene file's building blocks (docs/scene-format.md): objects, components, references. A component is
/// named by its class (<c>Comp&lt;MeshRenderer&gt;</c>) and its public fields by <c>nameof</c>, so a rename breaks
/// the build; every field name is also looked up on the class as the scene reader would (a private scene
/// field is written as text), so a misspelt one stops the builder.
/// </summary>
public static class S
{
    public static List<object?> L(params object?[] items) => [.. items];

    public static List<object?> L(IEnumerable<object?> items) => [.. items];

    public static List<object?> V(params N[] xs) => [.. xs.Select(x => (object?)x)];

    public static List<object?> Rounded(N[] xs) => [.. xs.Select(x => (object?)x.Round(3))];

    /// <summary>An object; position, rotation and scale are kept to the millimetre (and the thousandth of a degree).</summary>
    public static J Obj(string name, N[]? pos = null, N[]? rot = null, N[]? scale = null, string? tag = null, bool? active = null,
        IEnumerable<J>? comps = null, IEnumerable<J>? children = null, string? template = null, J? overrides = null,
        IEnumerable<J>? components = null)
    {
        var o = new J { ["name"] = name };
        if (!string.IsNullOrEmpty(tag))
        {
            o["tag"] = tag;
        }

        if (active is { } a)
        {
            o["active"] = a;
        }

        if (pos is not null)
        {
            o["position"] = Rounded(pos);
        }

        if (rot is not null)
        {
            o["rotation"] = Rounded(rot);
        }

        if (scale is not null)
        {
            o["scale"] = Rounded(scale);
        }

        if (comps is not null && comps.Any())
        {
            o["components"] = L(comps);
        }

        if (children is not null && children.Any())
        {
            o["children"] = L(children);
        }

        if (template is not null)
        {
            o["template"] = template;
        }

        if (overrides is not null)
        {
            o["overrides"] = overrides;
        }

        if (components is not null)
        {
            o["components"] = L(components);
        }

        return o;
    }

    public static string TypeName<T>() => typeof(T).Name;

    public static J Comp<T>(params (string Name, object? Value)[] fields) => Comp(typeof(T), fields);

    public static J Comp<T>(J fields) => Comp(typeof(T), [.. fields.Select(kv => (kv.Key, kv.Value))]);

    public static J Comp(Type type, (string Name, object? Value)[] fields)
    {
        var c = new J { ["type"] = type.Name };
        if (fields.Length > 0)
        {
            c["fields"] = Fields(type, fields);
        }

        return c;
    }

    /// <summary>Field values for a component of type T, as a template copy's <c>overrides</c> entry holds them.</summary>
    public static J Fields<T>(params (string Name, object? Value)[] fields) => Fields(typeof(T), fields);

    private static J Fields(Type type, (string Name, object? Value)[] fields)
    {
        var f = new J();
        foreach (var (name, value) in fields)
        {
            if (!SceneMembers.For(type).ByName.ContainsKey(name))
            {
                throw new ContentError($"{type.Name} has no scene field '{name}'");
            }

            f[name] = value;
        }

        return f;
    }

    public static J Ref(string path) => new() { ["ref"] = path };

    public static J Ref<T>(string path) => new() { ["ref"] = path, ["component"] = typeof(T).Name };

    public static J Template(string name) => new() { ["template"] = name };

    public static J Asset(string path) => new() { ["asset"] = path };

    public static J Call(string target, string method, object? arg = null, bool hasArg = false)
    {
        var b = new J { ["target"] = target, ["method"] = method };
        if (arg is not null || hasArg)
        {
            b["arg"] = arg;
        }

        return b;
    }

    public static J Mesh(string color, string shape = "Box", bool @static = false, bool lit = true, string? emission = null)
    {
        var f = new List<(string, object?)> { (nameof(MeshRenderer.Mesh), shape), (nameof(MeshRenderer.Color), color) };
        if (emission is not null)
        {
            f.Add((nameof(MeshRenderer.Emission), emission));
        }

        if (@static)
        {
            f.Add((nameof(MeshRenderer.Static), true));
        }

        if (!lit)
        {
            f.Add((nameof(MeshRenderer.Lit), false));
        }

        return Comp<MeshRenderer>([.. f]);
    }

    /// <summary>Copies of the objects with every renderer in them marked static: scenery built from a vehicle's
    /// look never moves, so it is merged with the rest of its square.</summary>
    public static List<J> StaticLooks(IEnumerable<J> objects)
    {
        var output = objects.Select(o => o.Clone()).ToList();
        var stack = new Stack<J>(output);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            foreach (var c in (o.Find<List<object?>>("components") ?? []).Cast<J>())
            {
                if ((string)c["type"]! == nameof(MeshRenderer))
                {
                    c.Get<J>("fields")[nameof(MeshRenderer.Static)] = true;
                }
            }

            foreach (var k in o.Children())
            {
                stack.Push(k);
            }
        }

        return output;
    }

    public static J SolidBox(string name, N[] pos, N[] size, string color, N[]? rot = null, string? tag = null, bool @static = true) =>
        Obj(name, pos, rot, size, tag: tag, comps: [Mesh(color, @static: @static), Comp<BoxCollider>()]);

    public static IEnumerable<J> Children(this J o) => (o.Find<List<object?>>("children") ?? []).Cast<J>();

    public static J Child(this J o, string name) => o.Children().First(c => (string)c["name"]! == name);

    public static string Name(this J o) => (string)o["name"]!;
}

/// <summary>A fault in a builder's content (a field the component does not have, a missing template).</summary>
public sealed class ContentError(string message) : Exception(message);
