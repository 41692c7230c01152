using System.Numerics;

namespace Ironhaul.Engine.Physics;

/// <summary>Keeping bodies in line with transforms moved by hand: static colliders, child colliders on a body.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Makes queries see static colliders and kinematic bodies moved by hand since the last step.</summary>
    public void SyncTransforms()
    {
        Ensure();
        SyncStatics();
        if (dirty)
        {
            Ensure();
        }
    }

    private void SyncStatics()
    {
        SyncCompounds();
        foreach (var c in liveStatics)
        {
            var t = c.Tf!;
            if (t.Version == c.SyncedVersion)
            {
                continue;
            }

            c.SyncedVersion = t.Version;
            if (t.LossyScale != c.SyncedScale)
            {
                c.ShapeDirty = c.ResolveDirty = true;
                dirty = true;
                continue;
            }

            var b = c.StaticBody!;
            Place(b, t.Position, t.Rotation);
            // It may have entered or left a volume: the next trigger pass tests it again.
            if (!c.TriggerMovePending)
            {
                c.TriggerMovePending = true;
                movedStatics.Add(c);
            }
        }
    }

    /// <summary>The pose of <paramref name="t"/> relative to its ancestor <paramref name="root"/>, from local values only.</summary>
    private static void RelativePose(Transform t, Transform root, out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        pos = Vector3.Zero;
        rot = Quaternion.Identity;
        scale = Vector3.One;
        for (var u = t; u is not null && !ReferenceEquals(u, root); u = u.Parent)
        {
            pos = u.LocalPosition + Vector3.Transform(u.LocalScale * pos, u.LocalRotation);
            rot = u.LocalRotation * rot;
            scale = u.LocalScale * scale;
        }
    }

    /// <summary>A child collider moved, turned or scaled on its body (a turret, a door): the body's shape is rebuilt.</summary>
    private void SyncCompounds()
    {
        foreach (var rb in liveBodies)
        {
            var root = rb.Tf!;
            if (rb.ShapeDirty)
            {
                continue;
            }

            foreach (var c in rb.Colliders)
            {
                var t = c.Tf!;
                if (ReferenceEquals(t, root))
                {
                    continue;
                }

                RelativePose(t, root, out var pos, out var rot, out var scale);
                if (pos != c.RelPos || rot != c.RelRot || scale != c.RelScale)
                {
                    rb.ShapeDirty = true;
                    dirty = true;
                    break;
                }
            }
        }
    }
}
