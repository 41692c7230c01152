namespace Ironhaul.Engine;

/// <summary>
/// One loaded scene: its root objects in hierarchy order. The runtime holds one active scene at a time,
/// plus the keep-alive scene whose objects survive scene loads.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(EngineRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The runtime that owns the scene.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The scene's name as the build list and scene files give it (the scene file's name); "KeepAlive" for the keep-alive scene.</summary>
    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene made in code.</summary>
    public int BuildIndex { get; }

    /// <summary>False while an asynchronous load is still building it; its behaviours wait for activation.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True for the template library's scene: its objects are data and never run.</summary>
    internal bool IsTemplateLibrary { get; init; }

    /// <summary>The root objects in hierarchy order; do not load or destroy while iterating.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var o = new SceneObject(parent?.SceneObject.Scene ?? this, name);
        o.SetInitialActive(active);
        if (parent is null)
        {
            roots.Add(o);
        }
        else
        {
            o.Transform.SetParent(parent, false);
            o.SetInitialActive(active);
        }

        return o;
    }

    internal void OnParentChanged(SceneObject o)
    {
        bool isRoot = o.Transform.Parent is null;
        bool listed = roots.Contains(o);
        if (isRoot && !listed)
        {
            roots.Add(o);
        }
        else if (!isRoot && listed)
        {
            roots.Remove(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    /// <summary>Every object of the scene, depth first in hierarchy order, inactive ones included.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i].RawTransform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.SceneObject.IsDestroyed)
            {
                continue;
            }

            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    /// <summary>The first root object with this name, or an object found by a path "root/child/..."; null when absent.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name == first && !r.IsDestroyed)
            {
                return slash < 0 ? r : r.Transform.Find(path[(slash + 1)..])?.SceneObject;
            }
        }

        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Scene '{Name}'";
}
