using System.Numerics;

namespace Ironhaul.Engine.Physics;

/// <summary>Forces, torques and explosions. Everything added is applied at the next physics step, then cleared.</summary>
public sealed partial class Rigidbody
{
    /// <summary>Adds a world-space force at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.VelocityChange: PendingImpulse += force * mass; break;
        }

        HasPending = true;
    }

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Transform.Rotation), mode);

    /// <summary>Adds a world-space torque (axis × magnitude, right-hand rule).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || freezeRotation || !Finite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }

        HasPending = true;
    }

    /// <summary>Adds a torque given in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Transform.Rotation), mode);

    /// <summary>Adds a world-space force at a world point: it pushes and, off the centre of mass, also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(force) || !Finite(worldPoint))
        {
            return;
        }

        AddForce(force, mode);
        if (freezeRotation)
        {
            return;
        }

        Vector3 arm = worldPoint - WorldCenterOfMass;
        Vector3 torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * mass; break;
            case ForceMode.VelocityChange: PendingAngularImpulse += torque * mass; break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. The push is
    /// <paramref name="explosionForce"/> at the centre and falls off linearly to nothing at
    /// <paramref name="explosionRadius"/>, measured to the nearest point of the body's bounds (radius 0: no falloff).
    /// It points from the centre, lowered by <paramref name="upwardsModifier"/> metres, to the body's centre of
    /// mass, so a positive modifier throws bodies upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(explosionForce) || !Finite(explosionPosition))
        {
            return;
        }

        Vector3 com = WorldCenterOfMass;
        Vector3 nearest = OwnerOrNull is { IsDestroyed: false } o && o.Runtime.Physics.TryGetBounds(this, out var min, out var max)
            ? Vector3.Clamp(explosionPosition, min, max)
            : com;
        float distance = Vector3.Distance(nearest, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius)
            {
                return;
            }

            falloff = 1f - (distance / explosionRadius);
        }

        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = com - from;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
