using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Ironhaul.Engine.Physics;

/// <summary>Ropes: one distance limit per <see cref="RopeJoint"/> holding, made when it attaches and kept while nothing changes.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RopeJoint> joints = new(16);

    /// <summary>Ropes holding two bodies together now.</summary>
    public int HoldingRopeCount
    {
        get
        {
            int n = 0;
            foreach (var j in joints)
            {
                n += j.Holding ? 1 : 0;
            }

            return n;
        }
    }

    private void RegisterJoint(RopeJoint j)
    {
        if (!j.Registered)
        {
            j.Registered = true;
            joints.Add(j);
        }
    }

    private void UnregisterJoint(RopeJoint j)
    {
        if (j.Registered)
        {
            Release(j);
            j.Registered = false;
            joints.Remove(j);
        }
    }

    /// <summary>Before the world step: each rope holds, is made, or lets go as its bodies and settings say.</summary>
    private void SyncJoints()
    {
        foreach (var j in joints)
        {
            var own = j.OwnerOrNull?.GetComponent<Rigidbody>();
            var other = j.ConnectedBody;
            bool want = j.Attached && !j.IsDestroyed && j.OwnerOrNull is { ActiveInHierarchy: true }
                && own is { Body: not null } && other is { IsDestroyed: false, Body: not null } && own != other
                && !(own.IsKinematic && other.IsKinematic);
            if (j.Constraint is { } c && (!want || !c.IsValid || j.Own != own || j.Other != other || c.Body1 != own!.Body || c.Body2 != other!.Body || j.BuiltLength != j.Length))
            {
                Release(j);
            }

            if (!want)
            {
                continue;
            }

            Vector3 a1 = j.WorldAnchor;
            Vector3 a2 = j.ConnectedWorldAnchor;
            float d = Vector3.Distance(a1, a2);
            if (d > j.SnapLength)
            {
                // Pulled far past its length (a body put somewhere by hand): the rope lets go rather than fling the other.
                Release(j);
                j.Attached = false;
                continue;
            }

            if (j.Constraint is null)
            {
                var b1 = own!.Body!;
                var b2 = other!.Body!;
                var rope = World.CreateConstraint<DistanceLimit>(b1, b2);
                rope.Initialize(a1, a2, new LinearLimit(-d, j.Length - d));
                rope.Softness = 0f; // a steel sling: no stretch, no rebound when it snaps taut
                j.Constraint = rope;
                j.Own = own;
                j.Other = other;
                j.BuiltLength = j.Length;
                b1.SetActivationState(true);
                b2.SetActivationState(true);
            }
        }
    }

    /// <summary>After the world step: each holding rope's pull, from the last sub-step's impulse.</summary>
    private void ReadJoints(float dt)
    {
        float perImpulse = substeps / dt;
        foreach (var j in joints)
        {
            j.Tension = j.Constraint is { IsValid: true, IsEnabled: true } c ? MathF.Abs(c.Impulse) * perImpulse : 0f;
        }
    }

    private void Release(RopeJoint j)
    {
        if (j.Constraint is { } c && c.IsValid && world is { } w)
        {
            w.Remove(c);
        }

        j.Constraint = null;
        j.Own = j.Other = null;
        j.Tension = 0f;
    }
}
