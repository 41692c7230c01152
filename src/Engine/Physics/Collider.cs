using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ironhaul.Engine.Physics;

/// <summary>
/// A physics shape on a scene object; solid or a trigger volume. Concrete shapes derive from it.
/// <para>
/// Which body it belongs to: a collider joins the nearest <see cref="Rigidbody"/> on its own object or an
/// ancestor (several colliders on one body form one compound shape); with none it is static and follows its
/// transform when moved. Its layer is its object's <see cref="SceneObject.Layer"/>.
/// </para>
/// <para>
/// Who hears what: notifications go to the enabled behaviours on the collider's own object and, when the
/// collider belongs to a rigid body on another object, on that body's object too; both sides of a pair hear,
/// each one with the other side's collider. A trigger volume reports every collider overlapping it
/// (trigger volumes included) with OnTriggerEnter, then OnTriggerStay each physics step, then OnTriggerExit;
/// solid contacts give OnCollisionEnter and OnCollisionExit. A pair is only reported when at least one side
/// belongs to a rigid body (two static colliders never hear of each other). A collider that is disabled,
/// deactivated or destroyed while overlapping gives the other side its exit (after the next step, or at once
/// when destroyed, so that the leaving collider's object and tag can still be read); its own object hears nothing.
/// Notifications run on the main thread after the physics step.
/// </para>
/// </summary>
public abstract partial class Collider : Component
{
    private bool isTrigger;
    private bool enabled = true;
    private float friction = 0.5f;
    private float bounciness;

    /// <summary>A trigger volume reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Changed(); } }
    }

    /// <summary>A disabled collider takes no part in contacts, triggers or queries.</summary>
    public bool Enabled
    {
        get => enabled;
        set { if (enabled != value) { enabled = value; Changed(); } }
    }

    /// <summary>Friction coefficient, 0 (ice) and up; a contact uses the larger value of its two bodies.</summary>
    public float Friction
    {
        get => friction;
        set { float v = float.IsNaN(value) ? 0f : MathF.Max(0f, value); if (v != friction) { friction = v; Changed(); } }
    }

    /// <summary>Restitution 0 (no bounce) .. 1; a contact uses the larger value of its two bodies.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); if (v != bounciness) { bounciness = v; Changed(); } }
    }

    /// <summary>The rigid body this collider is part of; null for a static collider (or one not in the world).</summary>
    public Rigidbody? AttachedRigidbody => Attached is { IsDestroyed: false } rb ? rb : null;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => InWorld;

    // ---- state kept by the physics world ---------------------------------------------------------

    internal int Id;
    internal Transform? Tf;
    internal bool Registered;
    internal bool InWorld;

    /// <summary>A static collider switched off: its body stays in the world, passed over by every query, contact and volume.</summary>
    internal bool Parked;
    internal bool ResolveDirty = true;
    internal bool ShapeDirty = true;
    internal Rigidbody? Attached;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int SyncedVersion = -1;

    // A static moved by hand waits for the next trigger pass, which marks it moved with that pass's stamp.
    internal bool TriggerMovePending;
    internal int TriggerMovedStamp;
    internal Vector3 SyncedScale;
    internal Vector3 RelPos;
    internal Quaternion RelRot = Quaternion.Identity;
    internal Vector3 RelScale = Vector3.One;

    /// <summary>The Jitter body that carries this collider's shapes (its own static body or its rigid body's).</summary>
    internal Jitter2.Dynamics.RigidBody? CarrierBody => StaticBody ?? Attached?.Body;

    internal int LayerBit => 1 << (OwnerOrNull?.Layer ?? 0);

    /// <summary>
    /// Switched off, itself or a part of the level above it (the next checkpoint of a route, the parking
    /// stop under the finish): built with the level and parked, so switching it on in play makes nothing new.
    /// </summary>
    internal bool WantsParking =>
        !IsDestroyed && enabled && OwnerOrNull is { ActiveInHierarchy: false } o && o.Scene.IsLoaded;

    /// <summary>Wants to be in the world: alive, enabled, on an active object of a loaded scene.</summary>
    internal bool WantsWorld =>
        !IsDestroyed && enabled && OwnerOrNull is { } o && o.ActiveInHierarchy && o.Scene.IsLoaded;

    /// <summary>Solid volume in m³ at this world scale; 0 when the shape has no mass (meshes).</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>The shape's centre in the object's local space (before scale).</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>
    /// Appends the Jitter shapes of this collider, placed in the carrier body's frame: <paramref name="toBody"/>
    /// maps the collider's local points into that frame (scale included), <paramref name="rotation"/> is the
    /// collider's rotation in that frame and <paramref name="scale"/> its absolute world scale.
    /// </summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, Quaternion rotation, Vector3 scale);

    /// <summary>Marks the shape for rebuilding before the next step or query.</summary>
    protected void Changed()
    {
        ShapeDirty = true;
        ResolveDirty = true;
        if (Registered && OwnerOrNull is { IsDestroyed: false } o)
        {
            o.Runtime.Physics.MarkDirty();
        }
    }

    // Switching the object leaves the shape as it was: a static one switched off is parked, and back on costs nothing.
    internal override void OnHierarchyActiveChanged(bool active)
    {
        ResolveDirty = true;
        if (Registered && OwnerOrNull is { IsDestroyed: false } o)
        {
            o.Runtime.Physics.MarkDirty();
        }
    }
}

/// <summary>
/// What a solid contact hands to the collision hooks: the other side of the contact. The engine hands the
/// same object to later contacts, so a hook reads it during its call and keeps what it needs, not the object.
/// </summary>
public sealed partial class Collision
{
    /// <summary>A contact with <paramref name="collider"/> and no speed or point (tests and code that report a hit themselves).</summary>
    public Collision(Collider collider) => Collider = collider;

    internal Collision() => Collider = null!; // a spare, set before it is handed out

    internal void Set(Collider collider, Vector3 relativeVelocity, Vector3 point)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
    }

    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's tag.</summary>
    public string Tag => Collider.Tag;

    /// <summary>This side's velocity minus the other side's when the contact began (m/s, world).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>A world point of the contact when it began (the first contact point of the pair).</summary>
    public Vector3 Point { get; private set; }
}
