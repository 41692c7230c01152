namespace Ironhaul.Engine;

/// <summary>A physics shape on a scene object; solid or a trigger volume. Concrete shapes derive from it.</summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger volume reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>What a solid contact hands to the collision hooks.</summary>
public sealed partial class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
