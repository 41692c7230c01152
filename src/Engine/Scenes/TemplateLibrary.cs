namespace Ironhaul.Engine.Scenes;

/// <summary>
/// Templates (vehicles, props, turrets, projectiles) read from assets/templates/NAME.template.json on
/// first use and kept outside every scene: the library's scene never loads, so a template never runs,
/// is never drawn and is never found by the finders. Copies come from <see cref="EngineRuntime.Instantiate"/>.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly EngineRuntime runtime;
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);

    internal TemplateLibrary(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Scene = new Scene(runtime, "Templates", -1) { IsTemplateLibrary = true };
    }

    /// <summary>The never-loaded scene that holds the template objects.</summary>
    internal Scene Scene { get; }

    /// <summary>Folder of template files; defaults to templates/ inside the assets folder.</summary>
    public string Directory
    {
        get => directory ?? System.IO.Path.Combine(runtime.Assets.RootDirectory, "templates");
        set => directory = value;
    }

    private string? directory;

    /// <summary>Names of the templates loaded or registered so far.</summary>
    public IReadOnlyCollection<string> Names => templates.Keys;

    /// <summary>The root object of the template, loading its file on first use.</summary>
    /// <exception cref="SceneLoadException">The file is missing or faulty; the message names file, object and field.</exception>
    public SceneObject Get(string name)
    {
        if (templates.TryGetValue(name, out var t))
        {
            return t;
        }

        if (!IsSafeName(name))
        {
            throw new SceneLoadException($"'{name}' is not a template name (letters, digits, '_', '-' and '/' between folders)");
        }

        if (!loading.Add(name))
        {
            throw new SceneLoadException($"the template '{name}' contains itself");
        }

        try
        {
            string file = System.IO.Path.Combine(Directory, name + ".template.json");
            var reader = SceneFileReader.Open(runtime, file);
            try
            {
                reader.BuildNow(Scene);
            }
            catch (SceneLoadException)
            {
                Discard(reader.Roots);
                throw;
            }

            if (reader.Roots.Count != 1)
            {
                Discard(reader.Roots);
                throw new SceneLoadException($"{file}: object (none), field 'objects': a template file holds exactly one root object, found {reader.Roots.Count}");
            }

            templates[name] = reader.Roots[0];
            return reader.Roots[0];
        }
        finally
        {
            loading.Remove(name);
        }
    }

    /// <summary>Like <see cref="Get"/> but reports a failure in <paramref name="error"/>.</summary>
    public bool TryGet(string name, out SceneObject? template, out string? error)
    {
        try
        {
            template = Get(name);
            error = null;
            return true;
        }
        catch (SceneLoadException e)
        {
            template = null;
            error = $"the template '{name}' could not be loaded: {e.Message}";
            return false;
        }
    }

    /// <summary>Makes an empty template root in code (kits and tests); add components and children to it.</summary>
    public SceneObject Create(string name)
    {
        if (templates.ContainsKey(name))
        {
            throw new InvalidOperationException($"a template named '{name}' already exists");
        }

        var root = Scene.CreateObject(name);
        templates[name] = root;
        return root;
    }

    private static bool IsSafeName(string name)
    {
        if (name.Length == 0 || name.StartsWith('/') || name.EndsWith('/'))
        {
            return false;
        }

        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == ".." || part == ".")
            {
                return false;
            }

            foreach (char c in part)
            {
                if (!(char.IsLetterOrDigit(c) || c is '_' or '-' or '.' or ' '))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Discard(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots.ToArray())
        {
            foreach (var o in Scene.AllObjects().Where(o => o.RawTransform.IsChildOf(root.RawTransform)).ToList())
            {
                foreach (var c in o.Components)
                {
                    c.IsDestroyed = true;
                }

                o.IsDestroyed = true;
            }

            Scene.RemoveRoot(root);
        }
    }
}
