using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Ironhaul.Engine.Physics;

/// <summary>
/// A rope between the rigid body on this object and <see cref="ConnectedBody"/>: the two anchor points may come
/// as close as they like but never further apart than <see cref="Length"/>, so a load hangs, swings and can be
/// set down with the rope slack. It holds while both bodies are in the world and <see cref="Attached"/> is set;
/// pulled to more than <see cref="SnapLength"/> (a body moved by hand across the map) it lets go.
/// </summary>
public sealed class RopeJoint : Component
{
    private float length = 10f;

    internal DistanceLimit? Constraint;
    internal Rigidbody? Own;
    internal Rigidbody? Other;
    internal float BuiltLength;
    internal bool Registered;

    /// <summary>The body at the other end of the rope.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>Where the rope is tied on this object, in its local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Where the rope is tied on the connected body's object, in its local space.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>The rope's length in metres (more than 0).</summary>
    public float Length
    {
        get => length;
        set => length = float.IsNaN(value) ? length : MathF.Max(PhysicsWorld.MinimumSize, value);
    }

    /// <summary>How far apart the anchors may be pulled before the rope lets go, as a multiple of its length.</summary>
    public float SnapStretch { get; set; } = 2f;

    /// <summary>The rope ties the bodies together; clear it to let go.</summary>
    public bool Attached { get; set; } = true;

    /// <summary>The rope's pull in newtons over the last physics step; 0 while it is slack or not holding.</summary>
    public float Tension { get; internal set; }

    /// <summary>True while the rope holds the two bodies together in the world.</summary>
    public bool Holding => Constraint is { IsValid: true };

    /// <summary>The anchors' distance beyond which the rope lets go.</summary>
    public float SnapLength => length * MathF.Max(1f, SnapStretch);

    /// <summary>The anchor on this object, in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    /// <summary>The anchor on the connected body's object in world space; this object's anchor with no body connected.</summary>
    public Vector3 ConnectedWorldAnchor => ConnectedBody is { IsDestroyed: false } other ? other.Transform.TransformPoint(ConnectedAnchor) : WorldAnchor;
}
