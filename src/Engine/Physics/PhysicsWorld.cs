using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironhaul.Engine;

/// <summary>
/// The runtime's physics world (<c>runtime.Physics</c>): rigid bodies, colliders, trigger volumes, contacts and
/// queries, stepped once per physics step (0.02 s of scaled time) on the main thread. One step runs: rebuild
/// what changed → moved static colliders and kinematic bodies follow their transforms → forces and drag →
/// world step → dynamic bodies write their transforms → trigger overlaps → contact and trigger notifications.
/// Queries see the world as of the last step (plus colliders added since); call <see cref="SyncTransforms"/>
/// to make them see transforms moved by hand since then.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    internal const float MinimumSize = 1e-3f;

    private readonly EngineRuntime runtime;
    private World? world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> liveBodies = new();
    private readonly List<Collider> liveStatics = new();
    private readonly List<Collider> liveTriggers = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private bool dirty;
    private int nextId = 1;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substeps = 1;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < layerCollides.Length; i++)
        {
            layerCollides[i] = uint.MaxValue;
        }

        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    /// <summary>Gravity in m/s², (0, −9.81, 0) by default. Changing it wakes every body.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is { } w)
            {
                w.Gravity = value;
                foreach (var rb in liveBodies)
                {
                    rb.Body?.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>
    /// Sub-steps per physics step (1..16, default 1). Heavy bodies resting on light ones (a truck on a crate)
    /// need 4 or more to stay stable.
    /// </summary>
    public int SubstepCount
    {
        get => substeps;
        set
        {
            substeps = Math.Clamp(value, 1, 16);
            if (world is { } w)
            {
                w.SubstepCount = substeps;
            }
        }
    }

    /// <summary>Rigid bodies currently simulated.</summary>
    public int BodyCount => liveBodies.Count;

    /// <summary>Colliders currently in the world (static, attached and trigger volumes).</summary>
    public int ColliderCount
    {
        get
        {
            Ensure();
            int n = 0;
            foreach (var c in colliders)
            {
                if (c.InWorld)
                {
                    n++;
                }
            }

            return n;
        }
    }

    private World World => world ??= CreateWorld();

    private World CreateWorld()
    {
        var w = new World { Gravity = gravity, SubstepCount = substeps };
        w.BroadPhaseFilter = new PairFilter(this);
        return w;
    }

    // ---- registration ------------------------------------------------------------------------------

    internal void MarkDirty() => dirty = true;

    internal void Register(Component c)
    {
        switch (c)
        {
            case Collider col when !col.Registered:
                col.Registered = true;
                col.Id = nextId++;
                col.ResolveDirty = col.ShapeDirty = true;
                col.Tf = col.Transform;
                colliders.Add(col);
                dirty = true;
                break;
            case Rigidbody rb when !rb.Registered:
                rb.Registered = true;
                rb.Tf = rb.Transform;
                bodies.Add(rb);
                MarkSubtreeColliders(rb.SceneObject);
                dirty = true;
                break;
        }
    }

    /// <summary>A collider or body is being destroyed: the other side of each of its pairs hears its exit now, while it can still be read.</summary>
    internal void Unregister(Component c)
    {
        switch (c)
        {
            case Collider col when col.Registered:
                Detach(col, immediate: true);
                DropContactsOf(col, immediate: true);
                DropTriggerPairsOf(col);
                col.Registered = false;
                colliders.Remove(col);
                liveStatics.Remove(col);
                liveTriggers.Remove(col);
                dirty = true;
                break;
            case Rigidbody rb when rb.Registered:
                RemoveBody(rb, immediate: true);
                rb.Registered = false;
                bodies.Remove(rb);
                liveBodies.Remove(rb);
                dirty = true;
                break;
        }

        FlushImmediate();
    }

    internal void OnBodyHierarchyChanged(Rigidbody rb)
    {
        dirty = true;
        if (rb.OwnerOrNull is { } o)
        {
            MarkSubtreeColliders(o);
        }
    }

    internal void OnSceneActivated()
    {
        foreach (var c in colliders)
        {
            c.ResolveDirty = true;
        }

        dirty = true;
    }

    private void MarkSubtreeColliders(SceneObject root)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Tf is { } t && t.IsChildOf(root.Transform))
            {
                c.ResolveDirty = true;
            }
        }
    }

    // ---- building ----------------------------------------------------------------------------------

    /// <summary>Brings the Jitter world in line with the components: bodies made or removed, colliders placed.</summary>
    internal void Ensure()
    {
        while (dirty)
        {
            dirty = false;
            Rebuild();
        }
    }

    private void Rebuild()
    {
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
            Rigidbody? target = want ? FindBody(c) : null;
            if (c.InWorld && (!want || c.ShapeDirty || c.Attached != target))
            {
                Detach(c, immediate: false);
            }

            c.ShapeDirty = false;
            if (want && !c.InWorld)
            {
                if (target is not null)
                {
                    c.Attached = target;
                    c.InWorld = true;
                    target.ShapeDirty = true;
                }
                else
                {
                    CreateStatic(c);
                }
            }
        }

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
                liveStatics.Add(c);
            }

            if (c.IsTrigger)
            {
                liveTriggers.Add(c);
            }
        }
    }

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
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.ContinuousCollision;
        var t = rb.Tf!;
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

        b.BeginCollide += OnBeginCollide;
        b.EndCollide += OnEndCollide;
        rb.Body = b;
        rb.ShapeDirty = true;
        rb.WrittenVersion = t.Version;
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
                c.ResolveDirty = true;
            }
        }

        rb.KeepVelocity(Vector3.Zero, Vector3.Zero);
        rb.ClearPending();
        b.BeginCollide -= OnBeginCollide;
        b.EndCollide -= OnEndCollide;
        UnownShapes(b);
        World.Remove(b);
        rb.Body = null;
        dirty = true;
    }

    private void CreateStatic(Collider c)
    {
        var t = c.Tf!;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos), out var toBody);
        toBody = t.LocalToWorld * toBody;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        c.Shapes.Clear();
        if (c is MeshCollider mesh && mesh.Problem() is { } problem)
        {
            runtime.Log.Error($"MeshCollider on '{c.Name}': {problem}; it is left out of physics");
        }

        c.CreateShapes(c.Shapes, toBody, Quaternion.Identity, scale);
        var b = World.CreateRigidBody();
        b.Tag = c;
        b.Position = pos;
        b.Orientation = rot;
        if (c.Shapes.Count > 0)
        {
            b.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }

        b.MotionType = MotionType.Static;
        b.Friction = c.Friction;
        b.Restitution = c.Bounciness;
        Own(c);
        c.StaticBody = b;
        c.Attached = null;
        c.InWorld = true;
        c.SyncedVersion = t.Version;
        c.SyncedScale = t.LossyScale;
    }

    /// <summary>Takes a collider out of the world. Its contacts end (the other side hears it now or after the next step).</summary>
    private void Detach(Collider c, bool immediate)
    {
        if (!c.InWorld)
        {
            return;
        }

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
            rb.ShapeDirty = true;
            dirty = true;
        }

        c.Shapes.Clear();
        c.Attached = null;
        c.InWorld = false;
    }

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

        UnownShapes(b);
        b.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.Tf!;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        Quaternion inv = Quaternion.Inverse(rot);

        Vector3 com = Vector3.Zero;
        if (rb.CustomCenterOfMass is { } custom)
        {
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
                    com += v * Vector3.Transform(c.Tf!.TransformPoint(c.LocalCenter) - pos, inv);
                    total += v;
                }
            }

            com = total > 0f ? com / total : Vector3.Zero;
        }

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

            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
        }

        rb.Com = com;
        b.Position = origin;
        b.Orientation = rot;
        b.Friction = attached.Count > 0 ? friction : 0.5f;
        b.Restitution = bounce;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        SetMass(rb, b);
        b.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        b.SetActivationState(true);
        rb.WrittenVersion = t.Version;
        rb.SyncedScale = t.LossyScale;
    }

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
            b.Position = t.Position;
            b.Orientation = t.Rotation;
        }
    }

    /// <summary>The world bounds of the body's shapes; false when it has none in the world.</summary>
    internal bool TryGetBounds(Rigidbody rb, out Vector3 min, out Vector3 max)
    {
        Ensure();
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        if (rb.Body is not { } b || b.Shapes.Count == 0)
        {
            return false;
        }

        JQuaternion ori = b.Orientation;
        JVector at = b.Position;
        foreach (var s in b.Shapes)
        {
            s.CalculateBoundingBox(ori, at, out JBoundingBox box);
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
        }

        return true;
    }
}
