using System.Numerics;

namespace Ironhaul.Engine.Physics;

/// <summary>Where a ray or sphere cast met a collider (world space, metres).</summary>
public struct RaycastHit
{
    /// <summary>The point where the ray met the surface.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at <see cref="Point"/>, unit length, facing the ray.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray origin along the (unit) direction.</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The rigid body the collider belongs to; null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;

    /// <inheritdoc/>
    public override readonly string ToString() => $"hit '{Collider?.Name}' at {Point} ({Distance:0.###} m)";
}
