/*
 * Loads JSON scene and template files into live scene objects, with the caller driving the work by
 * enumerating Build. Open and Parse only check the outer shape of the document and return a
 * reader. Build then walks the entries through CreateTree and CreateObject, parent before
 * children, while field values are put aside in a pending list. When the walk is over, ApplyFields
 * writes those values through the member catalogue. The id table, the root list and the object
 * count are shared by these steps and are not reset by Build, so a reader should be built once.
 */
using System.Numerics;
using System.Text.Json;

namespace Ironhaul.Engine.Scenes;

/// <summary>
/// Reads one scene or template file into a scene in three passes: parse, create the objects (with
/// template instances and their components), then apply the designer's field values, which may refer
/// to any object of the file. Every fault stops the load with one <see cref="SceneLoadException"/>
/// naming the file, the object and the field. See docs/scene-format.md.
/// </summary>
internal sealed partial class SceneFileReader
{
    /// <summary>Objects created (or components filled) between progress reports.</summary>
    private const int BatchSize = 64;

    /// <summary>
    /// These two allowances let hand-written files carry comments and a comma after the last item;
    /// other departures from JSON still fail in Parse.
    /// </summary>
    private static readonly JsonReaderOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// An object key outside this set stops the load, so a new key must be added here as well as
    /// read below. The comparison is ordinal: "Name" is refused where "name" is accepted.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides",
    };

    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "enabled", "fields" };

    private readonly EngineRuntime runtime;
    /// <summary>
    /// May be the same tree that other readers of this path hold, through the runtime's shared
    /// files, so it is only read here, never changed.
    /// </summary>
    private readonly SceneJson root;
    private readonly List<SceneObject> fileRoots = new();
    /// <summary>
    /// Filled while objects are created, so it is complete only when the field values are applied.
    /// Ids are case-sensitive and unique within one file.
    /// </summary>
    private readonly Dictionary<string, SceneObject> ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Values wait here in the order they were met: an instance's own component fields come before
    /// its overrides, so an override of the same member is written last.
    /// </summary>
    private readonly List<PendingFields> pending = new();
    /// <summary>
    /// Counts file entries, not the extra objects a template brings in. It drives the progress
    /// figure and also numbers entries that have no usable name yet.
    /// </summary>
    private int objectCount;
    private int totalObjects;

    private SceneFileReader(EngineRuntime runtime, string file, SceneJson root)
    {
        this.runtime = runtime;
        File = file;
        this.root = root;
    }

    /// <summary>The file as named in messages.</summary>
    public string File { get; }

    /// <summary>The root objects this file made, in file order.</summary>
    public IReadOnlyList<SceneObject> Roots => fileRoots;

    /// <summary>Designer values to apply once every object exists (a class: its list then needs no code compiled at load).</summary>
    private sealed record PendingFields(Component Component, string ObjectPath, SceneJson Fields);

    /// <summary>Reads and parses <paramref name="path"/>, or takes it parsed from the runtime's shared files; a missing or malformed file fails here.</summary>
    public static SceneFileReader Open(EngineRuntime runtime, string path) =>
        runtime.SceneFiles is { } shared && System.IO.File.Exists(path)
            ? new SceneFileReader(runtime, path, shared.GetOrParse(path, () => Read(runtime, path).root))
            : Read(runtime, path);

    /// <summary>
    /// Each failure to get the bytes becomes a message about the path. The folder test comes first
    /// because reading a folder would otherwise surface as a less clear access error.
    /// </summary>
    private static SceneFileReader Read(EngineRuntime runtime, string path)
    {
        if (Directory.Exists(path))
        {
            throw new SceneLoadException($"{path}: a folder stands where the scene file should be");
        }

        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // The two "not found" exceptions derive from IOException, so this handler must stand
            // before the general one or it would never be reached.
            throw new SceneLoadException($"{path}: the file does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{path}: the file cannot be read: {e.Message}");
        }

        // The parser reads UTF-8 as it is; a file that is not valid UTF-8 reads its bad bytes as
        // replacement characters, as text read from the file would.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var utf8 = bytes.AsMemory();
        if (utf8.Span.StartsWith(bom))
        {
            // The JSON reader does not accept a byte order mark, so it is cut off. This is a slice
            // of the same array, not a copy, and number values later read their digits from it.
            utf8 = utf8[bom.Length..];
        }

        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span))
        {
            utf8 = System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(utf8.Span));
        }

        return Parse(runtime, path, utf8);
    }

    /// <summary>Parses file text already in memory (<paramref name="file"/> names it in messages).</summary>
    public static SceneFileReader Parse(EngineRuntime runtime, string file, string text) =>
        Parse(runtime, file, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Rejects a wrong outer shape before any object is made, so a fault here leaves the scene
    /// untouched.
    /// </summary>
    private static SceneFileReader Parse(EngineRuntime runtime, string file, ReadOnlyMemory<byte> utf8)
    {
        SceneJson r;
        try
        {
            r = SceneJson.Parse(utf8, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new SceneLoadException($"{file}: malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {FirstSentence(e.Message)}");
        }

        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new SceneLoadException($"{file}: object (none), field 'objects': the file must be a JSON object with an \"objects\" array");
        }

        foreach (var p in r.EnumerateObject())
        {
            if (p.Name != "objects")
            {
                throw new SceneLoadException($"{file}: object (none), field '{p.Name}': unknown key at the top of the file");
            }
        }

        return new SceneFileReader(runtime, file, r);
    }

    /// <summary>The parser's own words without its position suffix (the line is already in the message).</summary>
    private static string FirstSentence(string message)
    {
        // For "'x' is invalid. Path: $ | LineNumber: 3 | BytePositionInLine: 5." the first marker
        // cuts everything from " Path:" on, leaving "'x' is invalid." The second marker serves
        // messages that carry no path.
        foreach (var marker in new[] { " Path:", " LineNumber:" })
        {
            int at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at > 0)
            {
                message = message[..at];
            }
        }

        return message.TrimEnd(' ', '|');
    }

    /// <summary>Builds every object of the file into <paramref name="scene"/>, yielding progress 0..1 between batches.</summary>
    public IEnumerable<float> Build(Scene scene)
    {
        // Nothing below runs until the caller enumerates, and faults therefore surface during
        // enumeration, not at the call. Parse has already made sure that the key exists and holds
        // an array.
        var objects = root.GetProperty("objects");
        totalObjects = Math.Max(1, CountObjects(objects));
        foreach (var entry in objects.EnumerateArray())
        {
            foreach (var p in CreateTree(scene, null, entry, ""))
            {
                yield return p;
            }
        }

        // Starts only after the last object exists, since a value may name an object that stands
        // later in the file.
        for (int i = 0; i < pending.Count; i++)
        {
            ApplyFields(pending[i]);
            if ((i + 1) % BatchSize == 0)
            {
                // This pass covers the second half of the progress range. With 100 pending
                // entries, the 64th reports 0.5 + 0.5 * 64 / 100 = 0.82.
                yield return 0.5f + (0.5f * (i + 1) / pending.Count);
            }
        }

        pending.Clear();
        yield return 1f;
    }

    /// <summary>Builds everything at once (templates).</summary>
    public void BuildNow(Scene scene)
    {
        // The work happens inside the iterator, so it has to be drained even though the progress
        // values are dropped.
        foreach (var _ in Build(scene))
        {
        }
    }

    /// <summary>
    /// Counts entries at every depth, with a template instance as one: two roots, one of them with
    /// three children, give 5. Malformed entries are counted without complaint, because CreateTree
    /// reports them later with their path.
    /// </summary>
    private static int CountObjects(SceneJson array)
    {
        int n = 0;
        foreach (var e in array.EnumerateArray())
        {
            n++;
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("children", out var ch) && ch.ValueKind == JsonValueKind.Array)
            {
                n += CountObjects(ch);
            }
        }

        return n;
    }

    /// <summary>
    /// Creates the entry's object, then recurses into its children with that object as parent.
    /// Children listed on a template instance are added beside those the template brought. Each
    /// yielded value passes up through every level of the recursion.
    /// </summary>
    private IEnumerable<float> CreateTree(Scene scene, SceneObject? parent, SceneJson entry, string parentPath)
    {
        var made = CreateObject(scene, parent, entry, parentPath, out string path);
        if (++objectCount % BatchSize == 0)
        {
            // Creation covers the first half of the range: 128 of 200 objects gives 0.5 * 128 /
            // 200 = 0.32.
            yield return 0.5f * objectCount / totalObjects;
        }

        if (entry.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw Error(path, "children", "expected an array of objects");
            }

            foreach (var child in children.EnumerateArray())
            {
                foreach (var p in CreateTree(scene, made, child, path))
                {
                    yield return p;
                }
            }
        }
    }

    /// <summary>
    /// Makes one object without its children and hands back the path used in messages. The order
    /// matters: keys are checked before anything is made, components are attached before overrides
    /// look for them, and the scale is checked when all of that is in place.
    /// </summary>
    private SceneObject CreateObject(Scene scene, SceneObject? parent, SceneJson entry, string parentPath, out string path)
    {
        // A provisional path until the name is read. The count is raised only after this method
        // returns, so the first entry is "#0" and a third entry under "Yard" is "Yard/#2".
        path = parentPath.Length == 0 ? "#" + objectCount : parentPath + "/#" + objectCount;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "(entry)", "expected an object {...}");
        }

        foreach (var p in entry.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name))
            {
                // The name has not been checked at this point, so NameOrPath uses it only if it is
                // a string.
                throw Error(NameOrPath(entry, path, parentPath), p.Name, "unknown key on an object (see docs/scene-format.md)");
            }
        }

        SceneObject o;
        if (entry.TryGetProperty("template", out var templateName))
        {
            if (templateName.ValueKind != JsonValueKind.String)
            {
                throw Error(path, "template", "expected a template name");
            }

            var template = GetTemplate(templateName.GetString()!, NameOrPath(entry, path, parentPath), "template");
            // An instance without a name of its own takes the template's name.
            string name = entry.TryGetProperty("name", out var n) ? ReadString(n, path, "name") : template.Name;
            path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            try
            {
                o = ObjectCloner.Copy(template, scene, parent?.Transform, name).Root;
            }
            catch (InvalidOperationException e)
            {
                // A copy that fails is reported against this entry, so the designer sees which
                // instance caused it.
                throw Error(path, "template", e.Message);
            }
        }
        else
        {
            if (!entry.TryGetProperty("name", out var n))
            {
                throw Error(path, "name", "every object needs a name");
            }

            string name = ReadString(n, path, "name");
            path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            if (entry.TryGetProperty("overrides", out _))
            {
                throw Error(path, "overrides", "only a template instance takes overrides");
            }

            o = scene.CreateObject(name, parent?.Transform, true);
        }

        if (parent is null)
        {
            // Only parentless entries are listed; the others are reached through their parents.
            fileRoots.Add(o);
        }

        // Only keys present in the entry are written, so an absent key leaves what the object
        // already has.
        ReadObjectProperties(o, entry, path);
        if (entry.TryGetProperty("components", out var components))
        {
            ReadComponents(o, components, path);
        }

        if (entry.TryGetProperty("overrides", out var overrides))
        {
            ReadOverrides(o, overrides, path);
        }

        // Comes last because the scale may be the template's rather than the entry's, and the
        // collider test needs the components attached.
        CheckScale(o, path);
        return o;
    }

    /// <summary>Far beyond any prop or ground: a larger scale only overflows the physics and the camera.</summary>
    public const float MaximumScale = 100_000f;

    /// <summary>
    /// A negative or enormous scale is a typing slip that would surface later as a physics or camera
    /// fault far from its cause; a zero scale hides a mesh or a UI element, but a collider needs size.
    /// </summary>
    private void CheckScale(SceneObject o, string path)
    {
        // Judges the object's own local scale, not the product with its parents. (1, 0, 1) passes
        // on a plain object and fails on one with a collider; exactly MaximumScale still passes.
        var s = o.Transform.LocalScale;
        float least = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        float most = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        if (least < 0)
        {
            throw Error(path, "scale", $"({Format(s)}) is negative; a scale is a size factor above 0");
        }

        if (most > MaximumScale)
        {
            throw Error(path, "scale", $"({Format(s)}) is larger than {MaximumScale:0}");
        }

        if (least == 0 && o.GetComponent<Collider>() is not null)
        {
            throw Error(path, "scale", $"({Format(s)}) is 0 on an object with a collider; a collider needs a size above 0");
        }
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine, so the commas only separate
    /// the axes: (1.5, -2, 0.12345) becomes "1.5, -2, 0.123".
    /// </summary>
    private static string Format(Vector3 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}");

    /// <summary>
    /// Gives messages the best label available before the name is validated: the full named path if
    /// there is a string name, otherwise the numbered path.
    /// </summary>
    private static string NameOrPath(SceneJson entry, string path, string parentPath) =>
        entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? (parentPath.Length == 0 ? n.GetString()! : parentPath + "/" + n.GetString())
            : path;

    private void ReadObjectProperties(SceneObject o, SceneJson entry, string path)
    {
        if (entry.TryGetProperty("id", out var id))
        {
            string key = ReadString(id, path, "id");
            // TryAdd leaves the first owner in place and returns false for a repeat, which ends
            // the load.
            if (!ids.TryAdd(key, o))
            {
                throw Error(path, "id", $"the id '{key}' is already used in this file");
            }
        }

        if (entry.TryGetProperty("tag", out var tag))
        {
            o.Tag = ReadString(tag, path, "tag");
        }

        if (entry.TryGetProperty("layer", out var layer))
        {
            // The kind test must precede TryGetInt32, which throws on a value that is not a
            // number. 0 and 31 pass; 32, -1 and 2.5 are refused.
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out int l) || l is < 0 or > 31)
            {
                throw Error(path, "layer", "expected a whole number from 0 to 31");
            }

            o.Layer = l;
        }

        if (entry.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw Error(path, "active", "expected true or false");
            }

            o.SetInitialActive(active.GetBoolean());
        }

        if (entry.TryGetProperty("position", out var pos))
        {
            o.Transform.LocalPosition = ReadVector3(pos, path, "position");
        }

        if (entry.TryGetProperty("rotation", out var rot))
        {
            // The file holds three Euler angles, while the transform stores a quaternion.
            o.Transform.LocalRotation = EulerAngles.ToQuaternion(ReadVector3(rot, path, "rotation"));
        }

        if (entry.TryGetProperty("scale", out var scale))
        {
            o.Transform.LocalScale = ReadVector3(scale, path, "scale");
        }
    }

    /// <summary>
    /// Constructs and attaches each component in file order and sets its enabled state at once, but
    /// leaves its fields for the later pass.
    /// </summary>
    private void ReadComponents(SceneObject o, SceneJson components, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            throw Error(path, "components", "expected an array of components");
        }

        int index = -1;
        foreach (var ce in components.EnumerateArray())
        {
            index++;
            string Where() => $"components[{index}]"; // only a message needs it
            if (ce.ValueKind != JsonValueKind.Object)
            {
                throw Error(path, Where(), "expected an object {\"type\": ...}");
            }

            foreach (var p in ce.EnumerateObject())
            {
                if (!ComponentKeys.Contains(p.Name))
                {
                    throw Error(path, Where() + "." + p.Name, "unknown key on a component (use \"type\", \"enabled\" and \"fields\")");
                }
            }

            if (!ce.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                throw Error(path, Where() + ".type", "every component needs a type name");
            }

            // Resolve returns null for a name it cannot settle and gives the reason in its out
            // argument, which becomes the message.
            var type = runtime.Components.Resolve(typeName.GetString()!, out string? why) ?? throw Error(path, Where() + ".type", why!);
            Component c;
            try
            {
                c = ObjectCloner.Construct(type);
            }
            catch (InvalidOperationException e)
            {
                throw Error(path, Where() + ".type", e.Message);
            }

            o.AttachQuietly(c);
            if (ce.TryGetProperty("enabled", out var enabled))
            {
                if (enabled.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    throw Error(path, $"{type.Name}.enabled", "expected true or false");
                }

                SetEnabled(c, enabled.GetBoolean(), path);
            }

            if (ce.TryGetProperty("fields", out var fields))
            {
                if (fields.ValueKind != JsonValueKind.Object)
                {
                    throw Error(path, $"{type.Name}.fields", "expected an object of field values");
                }

                // The object's path is stored with the values, because a fault in the later pass
                // must still name the object.
                pending.Add(new PendingFields(c, path, fields));
            }
        }
    }

    /// <summary>
    /// Serves both the "enabled" key of a component and an "enabled" entry among field values. A
    /// Behaviour has its own quiet setter; other components need a settable member "Enabled" of
    /// type bool, and without one the load stops rather than ignoring the key.
    /// </summary>
    private void SetEnabled(Component c, bool value, string path)
    {
        if (c is Behaviour b)
        {
            b.SetEnabledQuietly(value);
            return;
        }

        if (SceneMembers.For(c.GetType()).ByName.TryGetValue("Enabled", out var m) && m.Type == typeof(bool) && m.CanSet)
        {
            m.Set(c, value);
            return;
        }

        throw Error(path, $"{c.GetType().Name}.enabled", "this component has no enabled switch");
    }

    /// <summary>
    /// Finds each named component inside the copied instance and queues its values for ApplyFields;
    /// nothing but a renderer's material changes here.
    /// </summary>
    private void ReadOverrides(SceneObject instance, SceneJson overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "overrides", "expected an object keyed by \"ChildPath/ComponentType\"");
        }

        foreach (var ov in overrides.EnumerateObject())
        {
            // Splits at the last slash, since child paths contain slashes too: "Arm/Hand/Light"
            // means component Light on child "Arm/Hand", while plain "Light" means the instance
            // itself.
            int slash = ov.Name.LastIndexOf('/');
            string childPath = slash < 0 ? "" : ov.Name[..slash];
            string typeName = slash < 0 ? ov.Name : ov.Name[(slash + 1)..];
            var target = childPath.Length == 0 ? instance : instance.Transform.Find(childPath)?.SceneObject;
            string targetPath = childPath.Length == 0 ? path : path + "/" + childPath;
            if (target is null)
            {
                throw Error(path, "overrides." + ov.Name, $"the template has no child '{childPath}'");
            }

            var type = runtime.Components.Resolve(typeName, out string? why) ?? throw Error(targetPath, "overrides." + ov.Name, why!);
            var c = target.GetComponent(type) ?? throw Error(targetPath, "overrides." + ov.Name, $"the template object has no {typeName} component");
            if (ov.Value.ValueKind != JsonValueKind.Object)
            {
                throw Error(targetPath, "overrides." + ov.Name, "expected an object of field values");
            }

            // Copies of a template share its renderers' materials: one copy's new look must not repaint the others.
            if (c is Graphics.MeshRenderer renderer)
            {
                // Must happen before ApplyFields runs, so that material values land in this copy's
                // own material.
                renderer.Material = renderer.Material.Clone();
            }

            pending.Add(new PendingFields(c, targetPath, ov.Value));
        }
    }

    /// <summary>
    /// Writes one component's values in file order. A name must match the catalogue exactly, and if
    /// a key appears twice, the later value is the one that stays.
    /// </summary>
    private void ApplyFields(PendingFields p)
    {
        var catalogue = SceneMembers.For(p.Component.GetType());
        string typeName = p.Component.GetType().Name;
        foreach (var f in p.Fields.EnumerateObject())
        {
            if (!catalogue.ByName.TryGetValue(f.Name, out var member))
            {
                // Reached only if the catalogue has no member spelled "enabled". It lets
                // overrides, which have no separate enabled key, switch a component on or off.
                if (f.Name == "enabled" && f.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    SetEnabled(p.Component, f.Value.GetBoolean(), p.ObjectPath);
                    continue;
                }

                throw Error(p.ObjectPath, typeName + "." + f.Name, $"{typeName} has no field or settable property '{f.Name}'");
            }

            try
            {
                // ReadValue converts the JSON to the member's type and knows neither the object
                // nor the component. It throws FieldError with the place inside the value, and the
                // handler below adds the rest.
                object? value = ReadValue(f.Value, member.Type, f.Name);
                if (member.CanSet)
                {
                    member.Set(p.Component, value);
                }
                else
                {
                    // A member without a setter keeps its existing collection object, and the
                    // contents are replaced instead.
                    FillInPlace(member.Get(p.Component), value);
                }
            }
            catch (FieldError e)
            {
                throw Error(p.ObjectPath, typeName + "." + e.Where, e.Message);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                // An exception thrown by a setter called through reflection arrives wrapped; the
                // inner message is the one that tells the designer something.
                throw Error(p.ObjectPath, typeName + "." + f.Name, $"setting it failed: {e.InnerException.Message}");
            }
        }
    }

    /// <summary>
    /// Replaces rather than merges: a list of three items given a value of one item ends with one.
    /// If target and value are not a matching pair, including when either is null, the target stays
    /// as it was.
    /// </summary>
    private static void FillInPlace(object? target, object? value)
    {
        switch (target)
        {
            case Bindings tb when value is Bindings vb:
                tb.Items.Clear();
                tb.Items.AddRange(vb.Items);
                break;
            case System.Collections.IList tl when value is System.Collections.IList vl:
                tl.Clear();
                foreach (var item in vl)
                {
                    tl.Add(item);
                }

                break;
        }
    }

    /// <summary>
    /// Wraps a template's own failure so that the message names both this file's object and the
    /// fault inside the template. Nested templates add one layer each, and the first exception is
    /// kept as the inner one.
    /// </summary>
    private SceneObject GetTemplate(string name, string path, string field)
    {
        try
        {
            return runtime.Templates.Get(name);
        }
        catch (SceneLoadException e)
        {
            throw new SceneLoadException($"{File}: object '{path}', field '{field}': the template '{name}' could not be loaded: {e.Message}", e);
        }
    }

    private string ReadString(SceneJson e, string path, string field) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Error(path, field, $"expected a string, got {Describe(e)}");

    /// <summary>
    /// Accepts an array of three numbers directly and passes any other form to ReadValue. A
    /// FieldError from either route gains the object path here, so callers see only
    /// SceneLoadException.
    /// </summary>
    private Vector3 ReadVector3(SceneJson e, string path, string field)
    {
        try
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                var f = ReadFloats(e, field, 3, 3); // what ReadValue does with an array, without its boxing
                return new Vector3(f[0], f[1], f[2]);
            }

            return (Vector3)ReadValue(e, typeof(Vector3), field)!;
        }
        catch (FieldError fe)
        {
            throw Error(path, fe.Where, fe.Message);
        }
    }

    /// <summary>
    /// Gives these faults one shape, for example: yard.json: object 'Yard/Gate', field 'layer':
    /// expected a whole number from 0 to 31.
    /// </summary>
    private SceneLoadException Error(string objectPath, string field, string message) => new($"{File}: object '{objectPath}', field '{field}': {message}");
}
