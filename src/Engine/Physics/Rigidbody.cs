using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironhaul.Engine.Physics;

/// <summary>
/// Puts its object under physics. A dynamic body (the default) moves by gravity, forces and contacts and writes
/// its pose into the transform after every physics step; moving the transform by hand teleports it (velocity
/// kept). A kinematic body is moved only by its transform and pushes dynamic bodies out of the way. Colliders on
/// this object and on children without a rigid body of their own form its shape. Units: kilograms, metres,
/// seconds, radians for angular values; vectors are in world space unless a member says "relative".
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeRotation;
    private bool continuous;
    private Vector3? centerOfMass;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    // ---- state kept by the physics world ---------------------------------------------------------

    internal JBody? Body;

    // The pose the last trigger pass saw, and the pass that found it moved.
    internal bool TriggerPoseKnown;
    internal Jitter2.LinearMath.JVector TriggerPos;
    internal Jitter2.LinearMath.JQuaternion TriggerOri;
    internal int TriggerMovedStamp;
    internal Transform? Tf;
    internal bool Registered;
    internal bool ShapeDirty = true;
    internal Vector3 Com;                 // centre of mass in the body's local frame (unscaled)
    internal int WrittenVersion = -1;     // transform version after our last write or read
    internal bool KinematicMoving;
    internal Vector3 KinematicTargetPos;
    internal Quaternion KinematicTargetRot = Quaternion.Identity;
    internal Vector3 PrevPos;
    internal Quaternion PrevRot = Quaternion.Identity;
    internal Vector3 CurPos;
    internal Quaternion CurRot = Quaternion.Identity;
    internal Vector3 PendingForce;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularVelocityChange;
    internal bool HasPending;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 SyncedScale = Vector3.One;

    /// <summary>Mass in kilograms (more than 0).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float v = float.IsNaN(value) || value < 1e-4f ? 1e-4f : value;
            if (v != mass)
            {
                mass = v;
                if (Registered && OwnerOrNull is { IsDestroyed: false } o)
                {
                    o.Runtime.Physics.ApplyMass(this);
                }
            }
        }
    }

    /// <summary>Linear air drag per second (0 = none): velocity shrinks by 1 / (1 + Drag·dt) each step.</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/> for spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Whether gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } b)
            {
                b.AffectedByGravity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// A kinematic body ignores forces and gravity and follows its transform. Switching it on stops the body
    /// where it is; switching it off lets it fall from rest.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            storedVelocity = Vector3.Zero;
            storedAngularVelocity = Vector3.Zero;
            ClearPending();
            KinematicMoving = false;
            if (Body is { } b)
            {
                b.MotionType = value ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
                b.Velocity = Vector3.Zero;
                b.AngularVelocity = Vector3.Zero;
                if (!value && !ShapeDirty)
                {
                    PhysicsWorld.SetMass(this, b); // its shapes stay: a car parked at the finish builds nothing new
                }

                MarkWorldDirty();
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Stops contacts and torques from turning the body (the transform may still be turned by hand).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body is { } b)
            {
                b.AllowedMotion = value ? Jitter2.Dynamics.MotionAxes.Linear : Jitter2.Dynamics.MotionAxes.All;
                if (value)
                {
                    b.AngularVelocity = Vector3.Zero;
                }
            }
        }
    }

    /// <summary>Continuous collision detection for fast bodies (projectiles), so they do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (Body is { } b)
            {
                b.EnableCcd = value;
            }
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space (unscaled, metres). By default it is the volume-weighted centre
    /// of the body's colliders; setting it (a car's low centre, for instance) overrides that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? (Body is not null && !ShapeDirty ? Com : PhysicsWorld.AutoCenterOfMass(this));
        set
        {
            centerOfMass = value;
            ShapeDirty = true;
            MarkWorldDirty();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        ShapeDirty = true;
        MarkWorldDirty();
    }

    internal Vector3? CustomCenterOfMass => centerOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position : Transform.TransformPoint(Com);

    /// <summary>Linear velocity in m/s (world). Writing it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : storedVelocity;
        set
        {
            if (isKinematic)
            {
                return;
            }

            storedVelocity = value;
            if (Body is { } b)
            {
                b.Velocity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in rad/s (world axis, right-hand rule). Writing it on a kinematic body has no effect.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : storedAngularVelocity;
        set
        {
            if (isKinematic || freezeRotation)
            {
                return;
            }

            storedAngularVelocity = value;
            if (Body is { } b)
            {
                b.AngularVelocity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the body's object (its transform's position).</summary>
    [SceneIgnore]
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body's object.</summary>
    [SceneIgnore]
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves the body to a world position by the next step: a kinematic body travels there and carries what rides on it; a dynamic one is put there.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to a world rotation by the next step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>The world velocity of a point fixed to the body (wheels, suspension): v + ω × (p − centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The world velocity of a point given in the object's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>True while the body is at rest and skipped by the simulation.</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>Lets the body rest until something touches it or a force is added.</summary>
    public void Sleep()
    {
        if (Body is { } b)
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            b.SetActivationState(false);
        }
    }

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// The pose to draw this frame: between the last two physics steps by <see cref="GameTime.StepAlpha"/> for a
    /// dynamic body, the transform itself otherwise (or after the transform was moved by hand).
    /// </summary>
    public Vector3 InterpolatedPosition => Interpolates ? Vector3.Lerp(PrevPos, CurPos, Runtime.Time.StepAlpha) : Transform.Position;

    /// <summary>The rotation to draw this frame; see <see cref="InterpolatedPosition"/>.</summary>
    public Quaternion InterpolatedRotation => Interpolates ? Quaternion.Slerp(PrevRot, CurRot, Runtime.Time.StepAlpha) : Transform.Rotation;

    private bool Interpolates => Body is not null && !isKinematic && Transform.Version == WrittenVersion;

    internal float InverseMass => 1f / mass;

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    /// <summary>Wants to be in the world: alive, on an active object of a loaded scene.</summary>
    internal bool WantsWorld => !IsDestroyed && OwnerOrNull is { } o && o.ActiveInHierarchy && o.Scene.IsLoaded;

    internal void ClearPending()
    {
        PendingForce = PendingImpulse = PendingTorque = PendingAngularImpulse = Vector3.Zero;
        PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
        HasPending = false;
    }

    internal void KeepVelocity(Vector3 v, Vector3 w)
    {
        storedVelocity = v;
        storedAngularVelocity = w;
    }

    private void MarkWorldDirty()
    {
        if (Registered && OwnerOrNull is { IsDestroyed: false } o)
        {
            o.Runtime.Physics.MarkDirty();
        }
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        ShapeDirty = true;
        if (Registered && OwnerOrNull is { IsDestroyed: false } o)
        {
            o.Runtime.Physics.OnBodyHierarchyChanged(this);
        }
    }
}
