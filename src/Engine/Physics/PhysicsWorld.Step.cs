using System.Numerics;
using Jitter2.LinearMath;

namespace Ironhaul.Engine.Physics;

/// <summary>The physics step, as a pipeline of named stages.</summary>
public sealed partial class PhysicsWorld
{
    private const float DragFloor = 0.05f; // m/s and rad/s

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the engine calls it after every FixedUpdate).</summary>
    internal void Step(float dt)
    {
        if (world is null && bodies.Count == 0 && colliders.Count == 0)
        {
            return;
        }

        var watch = runtime.AllocationWatch;
        watch?.Enter(this, "building");
        Ensure();
        SyncStatics();
        Ensure();
        BeforeStep(dt);
        Ensure(); // a body rescaled by hand gets its new shape
        SyncJoints();
        watch?.Exit();
        watch?.Enter(this, "world step");
        World.Step(dt, multiThread: false);
        ReadJoints(dt);
        watch?.Exit();
        watch?.Enter(this, "after step");
        AfterStep();
        watch?.Exit();
        watch?.Enter(this, "trigger overlaps");
        FindTriggerOverlaps();
        watch?.Exit();
        watch?.Enter(this, "contact changes");
        CollectContactChanges();
        watch?.Exit();
        Deliver();
    }

    /// <summary>Kinematic bodies head for their transforms; moved dynamic bodies teleport; forces and drag act.</summary>
    private void BeforeStep(float dt)
    {
        float inverseDt = 1f / dt;
        foreach (var rb in liveBodies)
        {
            var b = rb.Body!;
            var t = rb.Tf!;
            if (rb.IsKinematic)
            {
                if (t.Version != rb.WrittenVersion)
                {
                    rb.WrittenVersion = t.Version;
                    Quaternion rot = t.Rotation;
                    rb.KinematicTargetRot = rot;
                    rb.KinematicTargetPos = t.Position + Vector3.Transform(rb.Com, rot);
                    b.Velocity = (rb.KinematicTargetPos - (Vector3)b.Position) * inverseDt;
                    b.AngularVelocity = AngularVelocityBetween(b.Orientation, rot, inverseDt);
                    rb.KinematicMoving = true;
                    if (!b.IsActive)
                    {
                        b.SetActivationState(true);
                    }
                }
                else if (rb.KinematicMoving)
                {
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                    rb.KinematicMoving = false;
                }

                continue;
            }

            if (t.Version != rb.WrittenVersion)
            {
                // Moved by hand: teleport, keep the velocity, and draw it where it was put.
                Quaternion rot = t.Rotation;
                Place(b, t.Position + Vector3.Transform(rb.Com, rot), rot);
                rb.WrittenVersion = t.Version;
                rb.PrevPos = rb.CurPos = t.Position;
                rb.PrevRot = rb.CurRot = rot;
                if (t.LossyScale != rb.SyncedScale)
                {
                    rb.ShapeDirty = true;
                    dirty = true;
                }
            }

            if (rb.HasPending)
            {
                ApplyPending(rb, b, dt);
            }

            // Writing a velocity restarts Jitter's rest timer, so slow bodies are left alone to fall asleep.
            if (rb.Drag > 0f && b.IsActive)
            {
                Vector3 v = b.Velocity;
                if (v.LengthSquared() > DragFloor * DragFloor)
                {
                    b.Velocity = v * (1f / (1f + (rb.Drag * dt)));
                }
            }

            if (rb.AngularDrag > 0f && b.IsActive)
            {
                Vector3 w = b.AngularVelocity;
                if (w.LengthSquared() > DragFloor * DragFloor)
                {
                    b.AngularVelocity = w * (1f / (1f + (rb.AngularDrag * dt)));
                }
            }
        }
    }

    private static void ApplyPending(Rigidbody rb, Jitter2.Dynamics.RigidBody b, float dt)
    {
        // Force becomes impulse over the step, then velocity through the inverse mass: 100 N for
        // 0.02 s on 4 kg adds 0.5 m/s.
        Vector3 dv = (rb.PendingImpulse + (rb.PendingForce * dt)) * rb.InverseMass;
        Vector3 angularImpulse = rb.PendingAngularImpulse + (rb.PendingTorque * dt);
        Vector3 dw = rb.PendingAngularVelocityChange + (rb.PendingAngularAcceleration * dt);
        if (!rb.FreezeRotation && angularImpulse != Vector3.Zero)
        {
            dw += ApplyInverseInertia(b, angularImpulse);
        }

        // Cleared before the early return, so forces that cancel out are not carried into the next
        // step.
        rb.ClearPending();
        if (dv == Vector3.Zero && dw == Vector3.Zero)
        {
            return;
        }

        // Reached only with a real change, so a zero sum does not wake a sleeping body.
        b.SetActivationState(true);
        b.Velocity += dv;
        if (!rb.FreezeRotation)
        {
            b.AngularVelocity += dw;
        }
    }

    /// <summary>World inverse inertia times a world vector: R · I⁻¹ · Rᵀ · v.</summary>
    private static Vector3 ApplyInverseInertia(Jitter2.Dynamics.RigidBody b, Vector3 v)
    {
        Quaternion q = b.Orientation;
        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(q));
        JSymmetricMatrix m = b.InverseInertia;
        var r = new Vector3(
            (m.M11 * local.X) + (m.M12 * local.Y) + (m.M13 * local.Z),
            (m.M12 * local.X) + (m.M22 * local.Y) + (m.M23 * local.Z),
            (m.M13 * local.X) + (m.M23 * local.Y) + (m.M33 * local.Z));
        return Vector3.Transform(r, q);
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float inverseDt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // q and -q are the same rotation; a positive W picks the shorter way, so a 270° turn
        // becomes 90° the other way.
        if (d.W < 0f)
        {
            d = Quaternion.Negate(d);
        }

        float sinHalf = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z));
        // Too small a turn to have a usable axis, and the division below would blow up.
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        // The vector part is axis * sinHalf, so angle / sinHalf rescales it to axis * angle. A 90°
        // turn at dt 0.02 gives 1.571 * 50, about 78.5 rad/s.
        return new Vector3(d.X, d.Y, d.Z) * (angle / sinHalf * inverseDt);
    }

    /// <summary>Dynamic bodies write their pose into their transforms; kinematic ones land exactly on theirs.</summary>
    /// <summary>
    /// Puts a body at a new pose with one broadphase update: each of Jitter's pose setters updates every
    /// shape's place in the tree, so setting both did it twice.
    /// </summary>
    private static void Place(Jitter2.Dynamics.RigidBody b, JVector position, JQuaternion orientation)
    {
        b.Data.Position = position;
        b.Orientation = orientation;
    }

    private void AfterStep()
    {
        foreach (var rb in liveBodies)
        {
            var b = rb.Body!;
            var t = rb.Tf!;
            rb.PrevPos = rb.CurPos;
            rb.PrevRot = rb.CurRot;
            if (rb.IsKinematic)
            {
                if (rb.KinematicMoving)
                {
                    Place(b, rb.KinematicTargetPos, rb.KinematicTargetRot);
                }

                rb.CurPos = t.Position;
                rb.CurRot = t.Rotation;
                continue;
            }

            Quaternion rot = b.Orientation;
            Vector3 pos = (Vector3)b.Position - Vector3.Transform(rb.Com, rot);
            if (pos != rb.CurPos || rot != rb.CurRot)
            {
                t.Position = pos;
                t.Rotation = rot;
                rb.WrittenVersion = t.Version;
            }

            rb.CurPos = pos;
            rb.CurRot = rot;
        }

        // A kinematic body riding on a dynamic one (cargo on a truck) was just moved by its parent's write: put it there now.
        foreach (var rb in liveBodies)
        {
            var t = rb.Tf!;
            if (!rb.IsKinematic || t.Version == rb.WrittenVersion)
            {
                continue;
            }

            var b = rb.Body!;
            Quaternion rot = t.Rotation;
            Place(b, t.Position + Vector3.Transform(rb.Com, rot), rot);
            rb.WrittenVersion = t.Version;
            rb.CurPos = t.Position;
            rb.CurRot = rot;
        }
    }
}
