namespace Ironhaul.Engine;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get
        {
            ThrowIfDestroyed();
            return owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
        }
    }

    /// <summary>The owner, even after destruction (for logs); null before attachment.</summary>
    internal SceneObject? OwnerOrNull => owner;

    /// <summary>True once the runtime and its subsystems know of the component.</summary>
    internal bool Announced;

    /// <summary>The owner's transform; throws once the component or its object is destroyed.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The owner's name (the type's name before the component is attached); setting it renames the object.</summary>
    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    /// <summary>The owner's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The runtime the owner's scene belongs to.</summary>
    public EngineRuntime Runtime => SceneObject.Runtime;

    internal void Attach(SceneObject o)
    {
        if (owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'");
        }

        owner = o;
    }

    /// <summary>Called when the owner's active-in-hierarchy state flips.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <inheritdoc cref="SceneObject.GetComponent{T}"/>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <inheritdoc cref="SceneObject.GetComponentInChildren{T}(bool)"/>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <inheritdoc cref="SceneObject.GetComponentsInChildren{T}(bool)"/>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <inheritdoc cref="SceneObject.GetComponentsInChildren{T}(List{T}, bool)"/>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    /// <inheritdoc cref="SceneObject.GetComponentInParent{T}"/>
    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <inheritdoc cref="SceneObject.CompareTag"/>
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on '{Name}'";
}
