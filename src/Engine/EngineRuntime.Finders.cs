namespace Ironhaul.Engine;

// Finders look in the active scene, then the keep-alive objects, depth first in hierarchy order, without garbage.
public sealed partial class EngineRuntime
{
    // While a new scene arrives its components are in the active scene before they are counted.
    private bool sceneArriving;

    private readonly TagAnswers tagAnswers = new();
    private int tagVersion;
    private int hierarchyVersion;

    /// <summary>First active object with the tag, in hierarchy order; null when none.</summary>
    public SceneObject? FindWithTag(string tag) =>
        FindWithTag(ActiveScene.Roots, tag) ?? FindWithTag(KeepAliveScene.Roots, tag);

    private static SceneObject? FindWithTag(IReadOnlyList<SceneObject> roots, string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindWithTagBelow(roots[i], tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindWithTagBelow(SceneObject o, string tag)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy || (tag.Length != 0 && o.RawTransform.TaggedBelow == 0))
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        var children = o.RawTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindWithTagBelow(children[i].SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Every active object with the tag, added to <paramref name="into"/> (reuse the list to avoid garbage).</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        if (tag.Length == 0)
        {
            CollectTagged(ActiveScene.Roots, tag, into);
            CollectTagged(KeepAliveScene.Roots, tag, into);
            return;
        }

        // Every turret and missile asks each frame: the answer is kept until a tagged object comes, goes,
        // moves in the hierarchy or is switched on or off.
        var kept = tagAnswers.For(tag);
        if (kept.Version != tagVersion)
        {
            kept.Found.Clear();
            CollectTagged(ActiveScene.Roots, tag, kept.Found);
            CollectTagged(KeepAliveScene.Roots, tag, kept.Found);
            kept.Version = tagVersion;
        }

        into.AddRange(kept.Found);
    }

    /// <summary>An object's tag changed: kept tag answers are stale.</summary>
    internal void TagsMoved() => tagVersion++;

    /// <summary>
    /// An object came, went, moved in the hierarchy or was switched on or off, or a component came or went:
    /// remembered misses are stale, and kept tag answers too when a tagged object was among them.
    /// </summary>
    internal void HierarchyChanged(bool tagged)
    {
        hierarchyVersion++;
        if (tagged)
        {
            tagVersion++;
        }
    }

    private static void CollectTagged(IReadOnlyList<SceneObject> roots, string tag, List<SceneObject> into)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            CollectTagged(roots[i], tag, into);
        }
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy || (tag.Length != 0 && o.RawTransform.TaggedBelow == 0))
        {
            return;
        }

        if (o.Tag == tag)
        {
            into.Add(o);
        }

        var children = o.RawTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTagged(children[i].SceneObject, tag, into);
        }
    }

    /// <summary>
    /// An active object by name anywhere in the active scene (then the keep-alive objects), or by a path
    /// "Root/Child" from the roots; null when none.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var byPath = ActiveScene.Find(nameOrPath) ?? KeepAliveScene.Find(nameOrPath);
            return byPath is { ActiveInHierarchy: true } ? byPath : null;
        }

        return FindNamed(ActiveScene.Roots, nameOrPath) ?? FindNamed(KeepAliveScene.Roots, nameOrPath);
    }

    private static SceneObject? FindNamed(IReadOnlyList<SceneObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindNamedBelow(roots[i], name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindNamedBelow(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        var children = o.RawTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindNamedBelow(children[i].SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>First component of the type on an active object (any object with <paramref name="includeInactive"/>), in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        if (sceneArriving)
        {
            return FindFirst<T>(ActiveScene.Roots, includeInactive) ?? FindFirst<T>(KeepAliveScene.Roots, includeInactive);
        }

        int kind = census.KindOf<T>();
        if (!census.Any(kind))
        {
            return null;
        }

        // A driving rig looked for each frame of a flight is there but switched off: the miss holds until
        // something is switched on, moved, made or removed.
        if (!includeInactive && census.MissedAt(kind) == hierarchyVersion)
        {
            return null;
        }

        var found = FindFirst<T>(ActiveScene.Roots, includeInactive) ?? FindFirst<T>(KeepAliveScene.Roots, includeInactive);
        if (found is null && !includeInactive)
        {
            census.Missed(kind, hierarchyVersion);
        }

        return found;
    }

    private static T? FindFirst<T>(IReadOnlyList<SceneObject> roots, bool includeInactive)
        where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindFirstBelow<T>(roots[i], includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindFirstBelow<T>(SceneObject o, bool includeInactive)
        where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
        {
            return null;
        }

        var c = o.GetComponent<T>();
        if (c is not null)
        {
            return c;
        }

        var children = o.RawTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindFirstBelow<T>(children[i].SceneObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on active objects (every object with <paramref name="includeInactive"/>), in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var o in ActiveScene.AllObjects().Concat(KeepAliveScene.AllObjects()))
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.GetComponents(list);
            }
        }

        return list;
    }
}
