/*
 * Builds and takes down the Jitter bodies behind the collider and rigid body components, lazily:
 * Ensure does nothing until the dirty flag is set. A rebuild settles which rigid bodies have a
 * Jitter body, then gives colliders flagged ResolveDirty their place (a body above them, a static
 * body, parked, or none), then remakes compound shapes marked on the way, and last refills the
 * live lists. A collider joining a rigid body is only marked at first; its shapes appear when that
 * whole body is rebuilt. The shapeOwners map leads from shape ids back to colliders, so it has to
 * change together with the shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironhaul.Engine.Physics;

/// <summary>Building the Jitter world from the components: bodies, static colliders, compound shapes, mass.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Brings the Jitter world in line with the components: bodies made or removed, colliders placed.</summary>
    internal void Ensure()
    {
        if (!dirty)
        {
            return;
        }

        // Its own site, wherever it runs (a ray in a camera, a step): objects switched on in play are built here.
        runtime.AllocationWatch?.Enter(this, "world rebuilt");
        while (dirty)
        {
            // Cleared before the pass, not after: RemoveBody and Detach set it again while Rebuild
            // runs, and that request must survive to bring another pass.
            dirty = false;
            Rebuild();
        }

        runtime.AllocationWatch?.Exit();
    }

    private void Rebuild()
    {
        fullTriggerScan = true;
        // Bodies go before colliders: RemoveBody leaves the colliders it detaches flagged
        // ResolveDirty, so the next loop finds them a new place in the same pass.
        foreach (var rb in bodies)
        {
            bool want = rb.WantsWorld;
            if (want && rb.Body is null)
            {
                CreateBody(rb);
            }
            else if (!want && rb.Body is not null)
            {
                RemoveBody(rb, immediate: false);
            }
        }

        foreach (var c in colliders)
        {
            if (!c.ResolveDirty)
            {
                continue;
            }

            c.ResolveDirty = false;
            bool want = c.WantsWorld;
            // Null has two meanings here: the collider is not wanted, or it is wanted with no live
            // body above it and so becomes static.
            Rigidbody? target = want ? FindBody(c) : null;
            if (c.InWorld && !want && !c.ShapeDirty && c.StaticBody is not null && !c.IsDestroyed)
            {
                // Reached when the object is switched off, which leaves ShapeDirty alone. Setting
                // Enabled to false goes through Changed, which sets ShapeDirty, so that collider
                // is detached instead.
                Park(c);
            }
            else if (c.InWorld && (!want || c.ShapeDirty || c.Attached != target))
            {
                // A collider that is still wanted is out of the world only briefly: the last block
                // of this turn puts it back with new shapes or under its new body.
                Detach(c, immediate: false);
            }
            else if (c.Parked && want && (c.ShapeDirty || target is not null || c.Tf!.LossyScale != c.SyncedScale))
            {
                Detach(c, immediate: false); // a changed shape or a new body under it: built afresh below
            }

            c.ShapeDirty = false;
            if (!want && !c.InWorld && !c.Parked && c.WantsParking && !UnderBody(c))
            {
                // Builds a switched-off collider ahead of its first use. CreateStatic sets
                // InWorld, so Park has to follow it to clear the flag again.
                CreateStatic(c);
                Park(c);
            }

            if (want && !c.InWorld)
            {
                if (target is not null)
                {
                    // No shapes are made yet: they are placed relative to the body's centre of
                    // mass, which depends on all its colliders. RebuildBody makes them once this
                    // loop is done.
                    c.Attached = target;
                    c.InWorld = true;
                    target.ShapeDirty = true;
                }
                else if (c.Parked)
                {
                    Unpark(c);
                }
                else
                {
                    CreateStatic(c);
                }
            }
        }

        // Runs after every collider has its place, so a body that gained or lost several colliders
        // is rebuilt once in this pass.
        foreach (var rb in bodies)
        {
            if (rb.Body is not null && rb.ShapeDirty)
            {
                RebuildBody(rb);
            }
        }

        liveBodies.Clear();
        foreach (var rb in bodies)
        {
            if (rb.Body is not null)
            {
                liveBodies.Add(rb);
            }
        }

        liveStatics.Clear();
        liveTriggers.Clear();
        foreach (var c in colliders)
        {
            if (!c.InWorld)
            {
                continue;
            }

            if (c.StaticBody is not null)
            {
                // A static trigger enters both lists, a trigger on a rigid body only liveTriggers,
                // and a solid collider on a rigid body neither.
                liveStatics.Add(c);
            }

            if (c.IsTrigger)
            {
                liveTriggers.Add(c);
            }
        }
    }

    /// <summary>Any body above the collider, switched on or not.</summary>
    private static bool UnderBody(Collider c)
    {
        for (var t = c.Tf; t is not null; t = t.Parent)
        {
            // Only registration counts, unlike in FindBody: a collider on a switched-off vehicle
            // will join that vehicle later, so a static body made ahead for it would be of no use.
            if (t.SceneObject.GetComponent<Rigidbody>() is { Registered: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes the nearest live body, starting at the collider's own object. A body that is switched
    /// off is passed over and the search goes on upwards, so the collider may join one further up
    /// or end as static.
    /// </summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Tf; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Registered && rb.WantsWorld)
            {
                return rb;
            }
        }

        return null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var b = World.CreateRigidBody();
        GiveContactRoom(b, MovingContactRoom);
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.ContinuousCollision;
        var t = rb.Tf!;
        // Provisional, as the body has no shapes yet: ShapeDirty below makes RebuildBody move it
        // to the centre of mass.
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        if (rb.IsKinematic)
        {
            b.MotionType = MotionType.Kinematic;
        }
        else
        {
            b.Velocity = rb.StoredVelocity;
            b.AngularVelocity = rb.StoredAngularVelocity;
        }

        b.BeginCollide += beginCollide;
        b.EndCollide += endCollide;
        rb.Body = b;
        rb.ShapeDirty = true;
        rb.WrittenVersion = t.Version;
        // Both poses start equal, so a blend between them gives the starting pose and not a slide
        // from an old one.
        rb.PrevPos = rb.CurPos = t.Position;
        rb.PrevRot = rb.CurRot = t.Rotation;
        MarkSubtreeColliders(rb.SceneObject);
    }

    private void RemoveBody(Rigidbody rb, bool immediate)
    {
        if (rb.Body is not { } b)
        {
            return;
        }

        foreach (var c in colliders)
        {
            if (c.Attached == rb && c.InWorld)
            {
                Detach(c, immediate);
                // If the collider still wants the world, the next rebuild lets it join a body
                // further up or become static.
                c.ResolveDirty = true;
            }
        }

        rb.KeepVelocity(Vector3.Zero, Vector3.Zero);
        rb.ClearPending();
        b.BeginCollide -= beginCollide;
        b.EndCollide -= endCollide;
        UnownShapes(b);
        World.Remove(b);
        rb.Body = null;
        dirty = true;
    }

    // Jitter starts every body's set of contacts (and of bodies it touches) empty and grows it the first
    // times it is touched by more things than ever: a wall first met or a car meeting two others in play
    // would grow them. They get room when the body is made.
    private const int MovingContactRoom = 16;
    private const int StillContactRoom = 4;

    /// <summary>
    /// These accessors reach Jitter's non-public fields by name. The compiler does not check the
    /// names, so a Jitter version that renames a field fails only when the accessor is called.
    /// </summary>
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Jitter2.Dynamics.Constraints.Constraint> ConstraintsOf(JBody body);

    private static void GiveContactRoom(JBody b, int room)
    {
        ContactsOf(b).EnsureCapacity(room);
        // Setting a list's capacity below its count throws, so this is for newly made bodies that
        // touch nothing yet.
        ConnectionsOf(b).Capacity = room;
        // The room also tells moving bodies from still ones; if the two constants were made equal,
        // static bodies would reserve constraints too.
        if (room == MovingContactRoom)
        {
            ConstraintsOf(b).EnsureCapacity(2); // a sling hooked on in play
        }
    }

    private void CreateStatic(Collider c)
    {
        var t = c.Tf!;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        // The body takes position and rotation but no scale, so the scale must stay in toBody.
        // With the object at x = 10 and scale 2, local x = 1 is world x = 12, and 2 in the body's
        // frame.
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos), out var toBody);
        toBody = t.LocalToWorld * toBody;
        // Mirrored objects have negative scales, which would shrink a capsule's radius to the
        // minimum size; the mirroring of positions is still in toBody.
        Vector3 scale = Vector3.Abs(t.LossyScale);
        c.Shapes.Clear();
        // This only reports: CreateShapes makes the same check and adds nothing, so the collider
        // ends up with a static body that has no shapes.
        if (c is MeshCollider mesh && mesh.Problem() is { } problem)
        {
            runtime.Log.Error($"MeshCollider on '{c.Name}': {problem}; it is left out of physics");
        }

        c.CreateShapes(c.Shapes, toBody, Quaternion.Identity, scale);
        var b = World.CreateRigidBody();
        GiveContactRoom(b, StillContactRoom);
        b.Tag = c;
        b.MotionType = MotionType.Static; // before the shapes: they go into the tree once, as static
        b.Position = pos;
        b.Orientation = rot;
        if (c.Shapes.Count > 0)
        {
            b.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }

        b.Friction = c.Friction;
        b.Restitution = c.Bounciness;
        Own(c);
        c.StaticBody = b;
        c.Attached = null;
        c.InWorld = true;
        c.SyncedVersion = t.Version;
        // Kept with its sign, because Rebuild compares it with LossyScale to see whether a parked
        // shape still fits.
        c.SyncedScale = t.LossyScale;
    }

    /// <summary>
    /// A static collider switched off keeps its body, passed over by queries, contacts and volumes, so that
    /// switching it back on (the next checkpoint of a route) makes nothing new. Its contacts end as on removal.
    /// </summary>
    private void Park(Collider c)
    {
        // The shapes and their shapeOwners entries stay, so finding a collider in that map does
        // not prove that it is in the world.
        DropContactsOf(c, immediate: false);
        c.InWorld = false;
        c.Parked = true;
    }

    /// <summary>
    /// The object may have moved while parked, so pose, friction and bounce are written afresh.
    /// Scale is built into the shapes and cannot be set here; Rebuild detaches a parked collider
    /// whose scale differs.
    /// </summary>
    private void Unpark(Collider c)
    {
        var t = c.Tf!;
        var b = c.StaticBody!;
        Place(b, t.Position, t.Rotation);
        b.Friction = c.Friction;
        b.Restitution = c.Bounciness;
        c.SyncedVersion = t.Version;
        c.Parked = false;
        c.InWorld = true;
    }

    /// <summary>Takes a collider out of the world. Its contacts end (the other side hears it now or after the next step).</summary>
    private void Detach(Collider c, bool immediate)
    {
        // A parked collider passes this test although InWorld is false, because its static body is
        // still in the Jitter world and has to be removed.
        if (!c.InWorld && !c.Parked)
        {
            return;
        }

        c.Parked = false;

        DropContactsOf(c, immediate);
        if (immediate)
        {
            DropTriggerPairsOf(c);
        }

        foreach (var s in c.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
        }

        if (c.StaticBody is { } sb)
        {
            World.Remove(sb);
            c.StaticBody = null;
        }
        else if (c.Attached is { } rb)
        {
            // The collider's shapes still hang on the shared Jitter body; only RebuildBody clears
            // them, so it must be made to run.
            rb.ShapeDirty = true;
            dirty = true;
        }

        c.Shapes.Clear();
        c.Attached = null;
        c.InWorld = false;
    }

    /// <summary>
    /// Remakes all shapes of the body even if one collider changed: a new centre of mass shifts the
    /// frame in which each of them is placed.
    /// </summary>
    private void RebuildBody(Rigidbody rb)
    {
        var b = rb.Body!;
        rb.ShapeDirty = false;
        var attached = rb.Colliders;
        attached.Clear();
        foreach (var c in colliders)
        {
            if (c.Attached == rb && c.InWorld)
            {
                attached.Add(c);
                DropContactsOf(c, immediate: false);
                foreach (var s in c.Shapes)
                {
                    shapeOwners.Remove(s.ShapeId);
                }

                c.Shapes.Clear();
            }
        }

        // Must come before ClearShapes, since it reads the shapes the Jitter body still holds. Ids
        // already removed above do no harm.
        UnownShapes(b);
        b.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.Tf!;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        Quaternion inv = Quaternion.Inverse(rot);

        Vector3 com = Vector3.Zero;
        if (rb.CustomCenterOfMass is { } custom)
        {
            // Taken as metres along the body's rotated axes from its position; the object's scale
            // is not applied.
            com = custom;
        }
        else
        {
            float total = 0f;
            foreach (var c in attached)
            {
                float v = c.IsTrigger ? 0f : c.Volume(Vector3.Abs(c.Tf!.LossyScale));
                if (v > 0f)
                {
                    // Averages the centres weighted by volume, as if density were even: 1 m³ at x
                    // = 0 and 3 m³ at x = 2 give 6 / 4 = 1.5. Triggers and meshes weigh nothing.
                    com += v * Vector3.Transform(c.Tf!.TransformPoint(c.LocalCenter) - pos, inv);
                    total += v;
                }
            }

            // With no volume at all, dividing would give NaN, so the object's own position serves
            // as the centre.
            com = total > 0f ? com / total : Vector3.Zero;
        }

        // Jitter turns a body about its position, so the body sits at the centre of mass and the
        // shapes are offset against it. With the object at x = 10 and com 1.5, the origin is 11.5
        // and a box at world x = 12 lies at 0.5.
        Vector3 origin = pos + Vector3.Transform(com, rot);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(origin), out var toBody);

        float friction = 0f, bounce = 0f;
        foreach (var c in attached)
        {
            var ct = c.Tf!;
            RelativePose(ct, t, out c.RelPos, out c.RelRot, out c.RelScale);
            Matrix4x4 local = ct.LocalToWorld * toBody;
            Quaternion relRot = Quaternion.Normalize(inv * ct.Rotation);
            c.CreateShapes(c.Shapes, local, relRot, Vector3.Abs(ct.LossyScale));
            if (c.Shapes.Count > 0)
            {
                b.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                Own(c);
            }

            // Friction and bounce are held per body, so the largest value among the colliders,
            // triggers included, applies to the whole: 0.9 on one and 0.3 on another gives 0.9.
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
        }

        rb.Com = com;
        Place(b, origin, rot);
        b.Friction = attached.Count > 0 ? friction : 0.5f;
        b.Restitution = bounce;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Shapes were added with Preserve, which leaves mass and inertia untouched, so they are
        // set here once the compound is complete.
        SetMass(rb, b);
        b.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        // Wakes the body, as a sleeping one would not react to its new shapes or mass.
        b.SetActivationState(true);
        rb.WrittenVersion = t.Version;
        rb.SyncedScale = t.LossyScale;
    }

    private void Own(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            shapeOwners[s.ShapeId] = c;
        }
    }

    private void UnownShapes(JBody b)
    {
        foreach (var s in b.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
        }
    }

    /// <summary>The world bounds of the body's solid shapes; false when it has none in the world.</summary>
    internal bool TryGetBounds(Rigidbody rb, out Vector3 min, out Vector3 max)
    {
        Ensure();
        // Starts inside out so that the first box replaces both corners. When the result is false
        // the corners stay that way and must not be used.
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        if (rb.Body is not { } b)
        {
            return false;
        }

        JQuaternion ori = b.Orientation;
        JVector at = b.Position;
        bool any = false;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || !c.InWorld)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                // Measured at the Jitter body's current pose, not at the transform's.
                s.CalculateBoundingBox(ori, at, out JBoundingBox box);
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
                any = true;
            }
        }

        return any;
    }
}
