/*
 * Converts parsed JSON into the objects that component members hold. ReadValue is the entry point:
 * it picks a reader from the member's type, and ReadList and ReadData call back into it for nested
 * elements and members. Objects with a reserved key go to ReadSpecial instead, which looks up
 * scene objects, templates or assets through the reader's fileRoots, ids and runtime. These
 * lookups see just what exists when they run, so the target objects and their components must be
 * in place before a value that refers to them is read. A value that does not fit raises
 * FieldError, and the member path grows with each level of nesting so the message can point at the
 * exact spot.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Ironhaul.Engine.Scenes;

/// <summary>Turning JSON values into the types of component members.</summary>
internal sealed partial class SceneFileReader
{
    /// <summary>A value that does not fit its member; <see cref="Where"/> is the member path ("waypoints[2]").</summary>
    private sealed class FieldError : Exception
    {
        public FieldError(string where, string message)
            : base(message) => Where = where;

        public string Where { get; }
    }

    /// <summary>
    /// Cases run from special to general, and the order matters: null and reference objects are
    /// settled before the type is looked at, bool comes before the primitives because IsPrimitive
    /// is true for it too, and the plain data object comes last because it accepts nearly any
    /// concrete type.
    /// </summary>
    private object? ReadValue(SceneJson e, Type type, string where)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null fits a reference type or a Nullable member: an int? takes it, an int is refused
            // with an error instead of silently becoming 0.
            if (!type.IsValueType || underlying is not null)
            {
                return null;
            }

            throw new FieldError(where, $"null is not a {Friendly(type)}");
        }

        // From here on an int? is treated as an int; boxing the result gives the same object for
        // both.
        type = underlying ?? type;
        // A reserved key decides the meaning whatever the member's type is, so a data object
        // holding a key named "ref", "template" or "asset" is read as a reference and not member
        // by member.
        if (e.ValueKind == JsonValueKind.Object && IsSpecial(e, out string? kind))
        {
            return ReadSpecial(e, kind!, type, where);
        }

        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected(where, "a string", e);
        }

        if (type == typeof(bool))
        {
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Expected(where, "true or false", e);
        }

        if (type.IsEnum)
        {
            return ReadEnum(e, type, where);
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(e, type, where);
        }

        if (type == typeof(Vector2))
        {
            var f = ReadFloats(e, where, 2, 2);
            return new Vector2(f[0], f[1]);
        }

        if (type == typeof(Vector3))
        {
            var f = ReadFloats(e, where, 3, 3);
            return new Vector3(f[0], f[1], f[2]);
        }

        if (type == typeof(Vector4))
        {
            // A Vector4 may hold a colour, so a string is read as hex digits into x, y, z, w as
            // red, green, blue, alpha.
            if (e.ValueKind == JsonValueKind.String)
            {
                var c = ParseHexColour(e.GetString()!, where);
                return new Vector4(c[0], c[1], c[2], c[3]);
            }

            var f = ReadFloats(e, where, 4, 4);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }

        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler degrees (pitch, yaw, roll), four are x, y, z, w.
            var f = ReadFloats(e, where, 3, 4);
            // The length of the array selects the form. Four numbers are scaled to unit length, so
            // [0, 0, 0, 2] becomes (0, 0, 0, 1) and hand-typed values need not be exact.
            return f.Length == 3 ? EulerAngles.ToQuaternion(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }

        if (IsColourType(type))
        {
            return ReadColour(e, type, where);
        }

        if (type == typeof(Bindings))
        {
            return ReadBindings(e, where);
        }

        if (type == typeof(Binding))
        {
            return ReadBinding(e, where);
        }

        // A valid reference has already returned through ReadSpecial, so whatever arrives here for
        // such a member has the wrong shape. Stopping here also keeps ReadData from constructing
        // an engine object out of a JSON object.
        if (typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw Expected(where, "a reference {\"ref\": \"Path/To/Object\"} or {\"template\": \"name\"}", e);
        }

        if (type.IsArray)
        {
            // The elements are read into a list first because the array type is known only at run
            // time; Array.CreateInstance then makes a real T[] that can be assigned to the member.
            var items = ReadList(e, type.GetElementType()!, where);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(e, type.GetGenericArguments()[0], where))
            {
                list.Add(item);
            }

            return list;
        }

        if (type == typeof(object))
        {
            return ReadLoose(e, where);
        }

        // Abstract classes and interfaces are held back because they cannot be instantiated; they
        // fall through to the general error below.
        if (e.ValueKind == JsonValueKind.Object && !type.IsAbstract && !type.IsInterface)
        {
            return ReadData(e, type, where);
        }

        throw Expected(where, Friendly(type), e);
    }

    /// <summary>
    /// The order is the precedence: an object with both "ref" and "asset" counts as a "ref", and
    /// ReadSpecial then rejects "asset" as an unknown key.
    /// </summary>
    private static readonly string[] SpecialKinds = { "ref", "template", "asset" };

    private static bool IsSpecial(SceneJson e, out string? kind)
    {
        foreach (var k in SpecialKinds)
        {
            if (e.TryGetProperty(k, out _))
            {
                kind = k;
                return true;
            }
        }

        kind = null;
        return false;
    }

    /// <summary>
    /// Extra keys are refused before anything is looked up, so a misspelt key is reported instead
    /// of ignored. "component" is allowed only beside "ref", where it selects one component of the
    /// object found.
    /// </summary>
    private object? ReadSpecial(SceneJson e, string kind, Type type, string where)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name != kind && !(kind == "ref" && p.Name == "component"))
            {
                throw new FieldError(where, $"unknown key '{p.Name}' in a {{\"{kind}\": ...}} value");
            }
        }

        var value = e.GetProperty(kind);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new FieldError(where, $"\"{kind}\" needs a string");
        }

        string text = value.GetString()!;
        switch (kind)
        {
            case "ref":
                var target = FindObject(text, where);
                string? componentName = e.TryGetProperty("component", out var cn) && cn.ValueKind == JsonValueKind.String ? cn.GetString() : null;
                return ForMember(target, componentName, type, where, $"'{text}'");
            case "template":
                var template = runtime.Templates.TryGet(text, out var t, out string? why) ? t! : throw new FieldError(where, why!);
                return ForMember(template, null, type, where, $"the template '{text}'");
            default:
                // Only these failures of an asset lookup are turned into an error at this member;
                // other exception types pass through unchanged.
                try
                {
                    return runtime.Assets.Resolve(text, type);
                }
                catch (Exception x) when (x is InvalidDataException or IOException or UnauthorizedAccessException or FormatException)
                {
                    throw new FieldError(where, x.Message);
                }
        }
    }

    /// <summary>An object, its transform or one of its components, whichever the member holds.</summary>
    private object ForMember(SceneObject target, string? componentName, Type type, string where, string what)
    {
        // A named component wins over the member's type, which is then only checked for fit. This
        // lets a member typed as object or as a base class receive a particular component.
        if (componentName is not null)
        {
            var ct = runtime.Components.Resolve(componentName, out string? why) ?? throw new FieldError(where, why!);
            var c = target.GetComponent(ct) ?? throw new FieldError(where, $"{what} has no {componentName} component");
            return type.IsInstanceOfType(c) ? c : throw new FieldError(where, $"a {componentName} does not fit a {Friendly(type)} member");
        }

        // The test is also true for object and for base types of SceneObject, so an untyped
        // binding argument such as {"ref": "Route/Cone"} receives the scene object itself.
        if (type.IsAssignableFrom(typeof(SceneObject)))
        {
            return target;
        }

        if (type == typeof(Transform))
        {
            return target.Transform;
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return target.GetComponent(type) ?? throw new FieldError(where, $"{what} has no {type.Name} component");
        }

        throw new FieldError(where, $"a reference does not fit a {Friendly(type)} member");
    }

    /// <summary>A path from the file's roots ("Route/Cone"), or "#id" for an object with that id.</summary>
    private SceneObject FindObject(string path, string where)
    {
        // Everything after '#' is the id, taken whole, so a '/' in it does not split it into a
        // path.
        if (path.StartsWith('#'))
        {
            return ids.TryGetValue(path[1..], out var byId) ? byId : throw new FieldError(where, $"no object has the id '{path[1..]}'");
        }

        // The walk follows the first match at each level but counts every sibling of the same
        // name. With two children named Cone under Route, "Route/Cone" gives 1 match for the root
        // and 2 for the child.
        var parts = path.Split('/');
        SceneObject? found = null;
        int matches = 0;
        foreach (var r in fileRoots)
        {
            if (r.Name == parts[0])
            {
                found ??= r;
                matches++;
            }
        }

        for (int i = 1; i < parts.Length && found is not null; i++)
        {
            SceneObject? next = null;
            int n = 0;
            foreach (var child in found.Transform.Children)
            {
                if (child.SceneObject.Name == parts[i])
                {
                    next ??= child.SceneObject;
                    n++;
                }
            }

            // Keeping the largest count over all levels remembers a duplicate found early in the
            // path, even when the later names are unique.
            matches = Math.Max(matches, n);
            found = next;
        }

        if (found is null)
        {
            throw new FieldError(where, $"no object at the path '{path}'");
        }

        if (matches > 1)
        {
            throw new FieldError(where, $"the path '{path}' is ambiguous: several objects share a name on it; give the target an \"id\" and write {{\"ref\": \"#id\"}}");
        }

        return found;
    }

    private Bindings ReadBindings(SceneJson e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Expected(where, "an array of bindings [{\"target\": ..., \"method\": ...}]", e);
        }

        var bindings = new Bindings();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The index goes into the path, so an error in the second binding of a member
            // "onClick" reads "onClick[1].target".
            bindings.Items.Add(ReadBinding(item, $"{where}[{i++}]"));
        }

        return bindings;
    }

    private Binding ReadBinding(SceneJson e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Expected(where, "a binding {\"target\": ..., \"method\": ...}", e);
        }

        var b = new Binding();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "target":
                    b.Target = p.Value.ValueKind == JsonValueKind.String ? FindObject(p.Value.GetString()!, where + ".target") : throw Expected(where + ".target", "an object path", p.Value);
                    break;
                case "method":
                    b.Method = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Expected(where + ".method", "a method name", p.Value);
                    break;
                case "arg":
                    b.Argument = ReadLoose(p.Value, where + ".arg");
                    break;
                case "passValue":
                    b.PassValue = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw Expected(where + ".passValue", "true or false", p.Value);
                    break;
                default:
                    throw new FieldError(where, $"unknown key '{p.Name}' in a binding (use target, method, arg, passValue)");
            }
        }

        // Checked after the loop because the keys may come in any order.
        if (b.Target is null || b.Method.Length == 0)
        {
            throw new FieldError(where, "a binding needs a \"target\" and a \"method\"");
        }

        // Checking the method name now turns a misspelt name into a load error that carries the
        // binding's path.
        if (!HasReceiver(b.Target, b.Method))
        {
            throw new FieldError(where + ".method", $"no behaviour on '{b.Target.Name}' has a method '{b.Method}'");
        }

        return b;
    }

    /// <summary>
    /// Only components that are Behaviours count as receivers; a method of that name on another
    /// kind of component does not satisfy the check.
    /// </summary>
    private static bool HasReceiver(SceneObject target, string method)
    {
        foreach (var c in target.Components)
        {
            if (c is Behaviour && MethodLookup.FindAll(c.GetType(), method).Any())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A value whose member type does not say what it is: bool, whole number, number, string or reference.</summary>
    private object? ReadLoose(SceneJson e, string where)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.True:
            case JsonValueKind.False:
                return e.GetBoolean();
            case JsonValueKind.String:
                return e.GetString();
            case JsonValueKind.Number:
                // Whole numbers in int range stay int, others become float: 3 gives an int, 2.5 a
                // float, and 3000000000 is past int's limit so it is a float too. The cast to
                // object is needed, since without it the conditional would convert the int to
                // float before boxing.
                return e.TryGetInt32(out int i) ? i : (object)FiniteSingle(e, where);
            case JsonValueKind.Object when IsSpecial(e, out string? kind):
                // Passing object as the member type accepts any target: the scene object by
                // default, or a component when one is named.
                return ReadSpecial(e, kind!, typeof(object), where);
            default:
                throw Expected(where, "a boolean, number, string or reference", e);
        }
    }

    /// <summary>
    /// Members not mentioned in the JSON keep what the parameterless constructor gave them. The
    /// instance is held as object, so a struct stays in one box while its members are filled and is
    /// returned in that box.
    /// </summary>
    private object ReadData(SceneJson e, Type type, string where)
    {
        object target;
        try
        {
            target = Activator.CreateInstance(type)!;
        }
        catch (MissingMethodException)
        {
            throw new FieldError(where, $"{Friendly(type)} cannot be written in a scene file (no constructor without parameters)");
        }

        var catalogue = SceneMembers.For(type);
        foreach (var p in e.EnumerateObject())
        {
            if (!catalogue.ByName.TryGetValue(p.Name, out var m))
            {
                throw new FieldError(where + "." + p.Name, $"{Friendly(type)} has no field or settable property '{p.Name}'");
            }

            object? v = ReadValue(p.Value, m.Type, where + "." + p.Name);
            if (m.CanSet)
            {
                m.Set(target, v);
            }
            else
            {
                // A member without a setter keeps its existing instance, which is handed over
                // together with the value read to be filled.
                FillInPlace(m.Get(target), v);
            }
        }

        return target;
    }

    private List<object?> ReadList(SceneJson e, Type element, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Expected(where, $"an array of {Friendly(element)}", e);
        }

        var items = new List<object?>();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items.Add(ReadValue(item, element, $"{where}[{i++}]"));
        }

        return items;
    }

    /// <summary>Each enum's names, asked for once per type rather than once per value.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HashSet<string>> EnumNames = new();

    private static object ReadEnum(SceneJson e, Type type, string where)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            var names = EnumNames.GetOrAdd(type, static t => new HashSet<string>(Enum.GetNames(t), StringComparer.Ordinal));
            // Enum.TryParse also accepts digits in a string, such as "7", so the names are checked
            // first. A comma-separated list passes when each trimmed part is a name, which allows
            // combined flags like "A, B"; case must match.
            bool valid = names.Contains(text) || text.Split(',').All(part => names.Contains(part.Trim()));
            if (valid && Enum.TryParse(type, text, ignoreCase: false, out var parsed))
            {
                return parsed!;
            }

            throw new FieldError(where, $"'{text}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n))
        {
            var value = Enum.ToObject(type, n);
            // IsDefined accepts only values that have a name of their own. With flags 1 and 2
            // declared, the number 3 is refused, and the combination has to be written by names.
            return Enum.IsDefined(type, value) ? value : throw new FieldError(where, $"{n} is not a {type.Name} value");
        }

        throw Expected(where, $"a {type.Name} name", e);
    }

    /// <summary>
    /// Floating types and decimal are read directly. The integer types go through long and are then
    /// narrowed by Convert.ChangeType, which checks the range: 300 for a byte overflows and is
    /// reported as not fitting.
    /// </summary>
    private static object ReadNumber(SceneJson e, Type type, string where)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Expected(where, "a number", e);
        }

        if (type == typeof(float))
        {
            return FiniteSingle(e, where);
        }

        if (type == typeof(double))
        {
            return e.GetDouble();
        }

        if (type == typeof(decimal))
        {
            return e.GetDecimal();
        }

        if (!e.TryGetInt64(out long whole))
        {
            throw new FieldError(where, $"expected a whole number, got {e.GetRawText()}");
        }

        try
        {
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (Exception x) when (x is OverflowException or InvalidCastException)
        {
            throw new FieldError(where, $"{whole} does not fit a {Friendly(type)}");
        }
    }

    /// <summary>A number too large for a float would arrive as infinity and break physics and drawing.</summary>
    private static float FiniteSingle(SceneJson e, string where)
    {
        float v = e.GetSingle();
        return float.IsFinite(v) ? v : throw new FieldError(where, $"{e.GetRawText()} is too large for a number here");
    }

    /// <summary>
    /// The returned array has as many elements as the JSON array, which lets callers that accept 3
    /// or 4 numbers tell the two forms apart by Length.
    /// </summary>
    private static float[] ReadFloats(SceneJson e, string where, int min, int max)
    {
        static string Shape(int min, int max) => min == max ? $"{min} numbers" : $"{min} to {max} numbers";
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Expected(where, $"an array of {Shape(min, max)}", e);
        }

        int n = e.GetArrayLength();
        if (n < min || n > max)
        {
            throw new FieldError(where, $"expected {Shape(min, max)}, got {n}");
        }

        var f = new float[n];
        var items = e.EnumerateArray();
        for (int i = 0; i < n; i++)
        {
            var item = items[i];
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw Expected($"{where}[{i}]", "a number", item);
            }

            f[i] = item.GetSingle();
            // The element path is built only once a number has failed, so good values cost no
            // string per element.
            if (!float.IsFinite(f[i]))
            {
                FiniteSingle(item, $"{where}[{i}]"); // throws the message for a number too large
            }
        }

        return f;
    }

    /// <summary>The engine's colour type: a struct named Color with a constructor of four floats (r, g, b, a).</summary>
    private static bool IsColourType(Type t) => t == typeof(Color) || (t.IsValueType && t.Name == "Color" && t.GetConstructor(new[] { typeof(float), typeof(float), typeof(float), typeof(float) }) is not null);

    private static object ReadColour(SceneJson e, Type type, string where)
    {
        float[] c = e.ValueKind == JsonValueKind.String ? ParseHexColour(e.GetString()!, where) : ReadFloats(e, where, 3, 4);
        // Three numbers mean an opaque colour. A hex string already comes back with four parts.
        float a = c.Length == 4 ? c[3] : 1f;
        return type == typeof(Color) ? new Color(c[0], c[1], c[2], a) : Activator.CreateInstance(type, c[0], c[1], c[2], a)!;
    }

    private static float[] ParseHexColour(string text, string where)
    {
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }

        // Eight hex digits fill a uint exactly, so the length test also rules out overflow.
        // AllowHexSpecifier by itself permits no sign, inner spaces or "0x" prefix.
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            throw new FieldError(where, $"'{text}' is not a colour: write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
        }

        if (s.Length == 6)
        {
            // Six digits are moved up one byte and given full alpha, so both forms unpack alike:
            // "#FF8000" becomes 0xFF8000FF, which gives 1, about 0.502, 0 and 1.
            v = (v << 8) | 0xFF;
        }

        return new[] { (v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f };
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression
    /// and the compiler still sees that the path ends.
    /// </summary>
    private static FieldError Expected(string where, string what, SceneJson got) => new(where, $"expected {what}, got {Describe(got)}");

    private static string Describe(SceneJson e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// Reflection names a generic type like "List`1"; the part from the backtick on is cut and the
    /// arguments are added recursively, giving "List&lt;Vector3&gt;".
    /// </summary>
    private static string Friendly(Type t) => t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(Friendly)) + ">" : t.Name;
}
