using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironhaul.Engine.Physics;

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
    // Room for a level's moving bodies and volumes from the start: the next checkpoint switched on in play
    // must not grow them.
    private readonly List<Rigidbody> bodies = new(128);
    private readonly List<Collider> colliders = new(1024);
    private readonly List<Rigidbody> liveBodies = new(128);
    private readonly List<Collider> liveStatics = new(1024);
    private readonly List<Collider> liveTriggers = new(128);
    private readonly Dictionary<ulong, Collider> shapeOwners = new(1024);
    private bool dirty;
    private int nextId = 1;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substeps = 1;

    // Made once: a method named at each += or -= is a new delegate, and rounds come and go all fight long.
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < 4; i++)
        {
            spareCollisions.Push(new Collision());
        }

        for (int i = 0; i < layerCollides.Length; i++)
        {
            layerCollides[i] = uint.MaxValue;
        }

        WarmJitter();
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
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
        Rehearse(w);
        w.BroadPhaseFilter = new PairFilter(this);
        return w;
    }

    private static int jitterWarmed;

    /// <summary>
    /// Once for the program, while the game starts: a world of its own goes through the rehearsal, so that
    /// Jitter's contact and solver code is compiled before any mission (the first touch in play stalled a
    /// frame for it), and Jitter's pools shared by all worlds get their room. It keeps the islands of
    /// removed bodies and of merged groups in one stack that grows the first times it fills: a checkpoint
    /// removed or two cars meeting in play would grow it.
    /// </summary>
    private static void WarmJitter()
    {
        if (Interlocked.Exchange(ref jitterWarmed, 1) != 0)
        {
            return;
        }

        using var w = new World();
        Rehearse(w);
        var made = new JBody[IslandPoolRoom];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = w.CreateRigidBody();
        }

        foreach (var b in made)
        {
            w.Remove(b);
        }
    }

    private const int IslandPoolRoom = 1024;

    /// <summary>
    /// A world's own lists (contacts, free tree nodes, waking and parting records) grow the first times a
    /// level meets, wakes and removes things in play. A row of balls dropped on a slab far under the level,
    /// stepped and removed before anything of the level is built, gives them that room while loading.
    /// </summary>
    private static void Rehearse(World w)
    {
        var slab = w.CreateRigidBody();
        slab.AddShape(new BoxShape(RehearsalBalls + 4f, 1f, 4f));
        slab.Position = new JVector(0f, RehearsalDepth, 0f);
        slab.MotionType = MotionType.Static;
        var balls = new JBody[RehearsalBalls];
        for (int i = 0; i < balls.Length; i++)
        {
            var b = w.CreateRigidBody();
            b.AddShape(new SphereShape(0.5f));
            b.Position = new JVector((i * 0.9f) - (RehearsalBalls * 0.45f), RehearsalDepth + 0.9f, 0f);
            balls[i] = b;
        }

        for (int i = 0; i < 3; i++)
        {
            w.Step(0.02f, multiThread: false);
        }

        foreach (var b in balls)
        {
            w.Remove(b);
        }

        w.Remove(slab);
    }

    private const int RehearsalBalls = 64;
    private const float RehearsalDepth = -20000f;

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
            case RopeJoint j:
                RegisterJoint(j);
                break;
        }
    }

    /// <summary>A collider or body is being destroyed: the other side of each of its pairs hears its exit now, while it can still be read.</summary>
    internal void Unregister(Component c)
    {
        int mark = notices.Count;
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
            case RopeJoint j:
                UnregisterJoint(j);
                break;
        }

        FlushImmediate(mark);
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

    private static void MarkSubtreeColliders(SceneObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            c.ResolveDirty = true;
        }
    }
}
