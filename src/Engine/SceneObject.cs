using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>
/// A node of the scene graph: name, tag, layer, active flag, a transform and its components.
/// Create one with <see cref="Scene.CreateObject"/> (or a template copy); it belongs to that scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new();
    private string name;
    private bool activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        this.name = name;
        transform = new Transform(this);
    }

    /// <summary>The object's name, as finders, paths ("Root/Child") and logs use it; not required to be unique.</summary>
    public override string Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>Tag compared case-sensitively on contact ("Player", "End", "water" ...). Empty when untagged.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            bool was = !string.IsNullOrEmpty(tag);
            bool now = !string.IsNullOrEmpty(value);
            if (was || now)
            {
                Runtime.TagsMoved();
            }

            tag = value;
            if (was != now)
            {
                transform.CountTagged(now ? 1 : -1);
            }
        }
    }

    private string tag = "";

    /// <summary>Physics and camera layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            }

            layer = value;
        }
    }

    private int layer;

    private readonly Transform transform;

    /// <summary>Position, rotation, scale and the place in the hierarchy. Throws once the object is destroyed.</summary>
    public Transform Transform
    {
        get
        {
            ThrowIfDestroyed();
            return transform;
        }
    }

    /// <summary>The transform even after destruction (engine bookkeeping).</summary>
    internal Transform RawTransform => transform;

    /// <summary>The scene that owns the object (a keep-alive object moves to the runtime's keep-alive scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The runtime the object's scene belongs to.</summary>
    public EngineRuntime Runtime => Scene.Runtime;

    /// <summary>The object's own active flag; it is active in the game only when <see cref="ActiveInHierarchy"/> too.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>The components in the order they were added; one destroyed this frame may still be listed (check <see cref="EngineObject.IsDestroyed"/>).</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Whether the tag is exactly <paramref name="tag"/> (case-sensitive).</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; behaviours below hear enabled/disabled.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        Runtime.HierarchyChanged(tagged: transform.TaggedBelow > 0);

        var watch = Runtime.AllocationWatch;
        watch?.Enter(this, nameof(SetActive));
        RefreshActiveInHierarchy();
        watch?.Exit();
    }

    internal void OnParentChanged()
    {
        Scene.OnParentChanged(this);
        // An object put under a parent of another scene (a keep-alive object, say) moves there with its children.
        if (transform.Parent is { } p && p.SceneObject.Scene != Scene)
        {
            MoveToScene(p.SceneObject.Scene);
        }

        RefreshActiveInHierarchy();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.MoveToScene(scene);
        }
    }

    private void RefreshActiveInHierarchy()
    {
        // Flag the whole subtree first, then notify: a behaviour woken on a parent already sees its
        // active children (a vehicle switched on finds its weapons and wheels in Awake). The list and the
        // copies of the component lists are lent, as guide arrows and pooled rounds switch every few frames.
        List<SceneObject>? changed = null;
        CollectActiveChanges(ref changed);
        if (changed is null)
        {
            return;
        }

        try
        {
            foreach (var o in changed)
            {
                bool now = o.ActiveInHierarchy;
                if (o.IsDestroyed)
                {
                    continue;
                }

                int count = o.components.Count;
                var copy = EngineRuntime.ComponentArrays.Rent(count);
                try
                {
                    o.components.CopyTo(copy);
                    for (int i = 0; i < count; i++)
                    {
                        // A handler above may have flipped the object back; its own refresh notified then.
                        if (o.ActiveInHierarchy != now)
                        {
                            break;
                        }

                        copy[i].OnHierarchyActiveChanged(now);
                    }
                }
                finally
                {
                    EngineRuntime.ComponentArrays.Return(copy);
                }
            }
        }
        finally
        {
            Runtime.ObjectLists.Return(changed);
        }
    }

    private void CollectActiveChanges(ref List<SceneObject>? changed)
    {
        bool parentActive = transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool now = activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        (changed ??= Runtime.ObjectLists.Rent()).Add(this);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.CollectActiveChanges(ref changed);
        }
    }

    internal void SetInitialActive(bool active)
    {
        activeSelf = active;
        SetInitialHierarchyFlags();
    }

    // Before anything runs, no behaviour hears the change. The children already made (those of a template copy
    // whose scene entry switches it off) follow at once, so they neither count as active nor wake at load.
    private void SetInitialHierarchyFlags()
    {
        ActiveInHierarchy = activeSelf && (transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.SetInitialHierarchyFlags();
        }
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>. Its creation call runs at once when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component (used by the scene loader and tests).</summary>
    public Component AddComponent(Component c)
    {
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        ThrowIfDestroyed();
        c.Attach(this);
        components.Add(c);
        if (!Scene.IsTemplateLibrary)
        {
            Runtime.OnComponentAdded(c);
        }
    }

    /// <summary>Attaches without telling the runtime (scene loading and copies set fields first).</summary>
    internal void AttachQuietly(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>The first live component of type <typeparamref name="T"/> (a class or an interface) on this object; null when none. Throws once the object is destroyed; allocates nothing.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        ThrowIfDestroyed();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <see cref="GetComponent{T}"/> as a test: false and null when there is none.
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first live component that is a <paramref name="type"/>; null when none.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on this object, in a new list (use the overload with a list in per-frame code).</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds every live component of type <typeparamref name="T"/> on this object to <paramref name="into"/> (not cleared first).</summary>
    public void GetComponents<T>(List<T> into)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>First component of the type on this object or below it, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and below it, depth first, in a new list; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of the type on this object and below it: per-frame code keeps its own list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(list);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>First component of the type on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> on every behaviour of this object that has one
    /// (a public or private instance method with no parameter or one matching parameter).
    /// A missing receiver is an error unless <paramref name="requireReceiver"/> is false.
    /// </summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = true) =>
        Runtime.Messages.Send(this, method, argument, requireReceiver);

    /// <summary>As <see cref="SendMessage(string, object?, bool)"/> with a whole number (a hit's damage), boxed once for the program when small.</summary>
    public void SendMessage(string method, int argument, bool requireReceiver = true) =>
        Runtime.Messages.Send(this, method, BoxedNumbers.Of(argument), requireReceiver);

    /// <inheritdoc/>
    public override string ToString() => $"SceneObject '{name}'";

    /// <summary>World position shortcut.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}
