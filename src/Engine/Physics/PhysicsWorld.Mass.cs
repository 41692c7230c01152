using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironhaul.Engine.Physics;

/// <summary>Centre of mass and inertia of a body from its solid colliders.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The volume-weighted centre of the solid colliders that belong to <paramref name="rb"/>, in its local frame (unscaled).</summary>
    internal static Vector3 AutoCenterOfMass(Rigidbody rb)
    {
        if (rb.OwnerOrNull is not { IsDestroyed: false } o)
        {
            return Vector3.Zero;
        }

        var t = o.Transform;
        Quaternion inv = Quaternion.Inverse(t.Rotation);
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (var c in o.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.IsTrigger || !c.Enabled || !ReferenceEquals(c.SceneObject.GetComponentInParent<Rigidbody>(), rb))
            {
                continue;
            }

            float v = c.Volume(Vector3.Abs(c.Transform.LossyScale));
            sum += v * Vector3.Transform(c.Transform.TransformPoint(c.LocalCenter) - t.Position, inv);
            total += v;
        }

        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>Sets the body's mass now, keeping its shapes (inertia is scaled to match).</summary>
    internal void ApplyMass(Rigidbody rb)
    {
        if (rb.Body is { } b && !rb.ShapeDirty && !rb.IsKinematic)
        {
            SetMass(rb, b);
        }
    }

    /// <summary>Mass and inertia from the solid convex shapes only (trigger volumes and meshes weigh nothing).</summary>
    internal static void SetMass(Rigidbody rb, JBody b)
    {
        float i11 = 0, i12 = 0, i13 = 0, i22 = 0, i23 = 0, i33 = 0, total = 0;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c is MeshCollider)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float m);
                i11 += inertia.M11;
                i12 += inertia.M12;
                i13 += inertia.M13;
                i22 += inertia.M22;
                i23 += inertia.M23;
                i33 += inertia.M33;
                total += m;
            }
        }

        if (total <= 0f)
        {
            // Nothing solid to take inertia from: a 1 m box of the body's mass.
            i11 = i22 = i33 = 1f / 6f;
            total = 1f;
        }

        float k = rb.Mass / total;
        var scaled = new JSymmetricMatrix(i11 * k, i12 * k, i13 * k, i22 * k, i23 * k, i33 * k);
        b.SetMassInertia(scaled, rb.Mass);
    }
}
