using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ironhaul.Engine.Physics;

/// <summary>Ray casts, sphere casts and overlap tests. Colliders a ray starts inside are not hit.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    // Room for a busy query from the start: growing them mid-mission is garbage.
    private readonly List<IDynamicTreeProxy> queryScratch = new(256);
    private readonly List<RaycastHit> hitScratch = new(64);
    private readonly List<Collider> colliderScratch = new(64);
    private int queryMask;
    private QueryTriggers queryTriggers;
    private Rigidbody? queryIgnore;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) and reports the
    /// nearest collider within <paramref name="maxDistance"/> metres on the layers of <paramref name="layerMask"/>.
    /// Colliders of <paramref name="ignoreBody"/> (a vehicle casting its own wheel rays) are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, Rigidbody? ignoreBody = null)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance, layerMask, triggers, ignoreBody))
        {
            return false;
        }

        var tree = World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape owned)
        {
            return false;
        }

        hit = new RaycastHit { Point = origin + (direction * lambda), Normal = Vector3.Normalize(normal), Distance = lambda, Collider = owned.Owner };
        return true;
    }

    /// <summary>A ray cast that only says whether something was hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first, one hit per collider.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hitScratch.Clear();
        RaycastAll(origin, direction, hitScratch, maxDistance, layerMask, triggers);
        var result = hitScratch.ToArray();
        hitScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!PrepareRay(ref direction, maxDistance, layerMask, triggers, null))
        {
            return 0;
        }

        queryScratch.Clear();
        JVector o = origin, d = direction;
        runtime.AllocationWatch?.Enter(this, "tree query");
        World.DynamicTree.Query(queryScratch, o, d);
        runtime.AllocationWatch?.Exit();
        foreach (var proxy in queryScratch)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape owned || !Accepts(owned.Owner) || shape.RigidBody is not { } body)
            {
                continue;
            }

            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (!NarrowPhase.RayCast(shape, ori, pos, o, d, out float lambda, out JVector normal) || lambda > maxDistance || normal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var hit = new RaycastHit { Point = origin + (direction * lambda), Normal = Vector3.Normalize(normal), Distance = lambda, Collider = owned.Owner };
            int same = -1;
            for (int i = 0; i < results.Count; i++)
            {
                if (ReferenceEquals(results[i].Collider, hit.Collider))
                {
                    same = i;
                    break;
                }
            }

            if (same < 0)
            {
                results.Add(hit);
            }
            else if (lambda < results[same].Distance)
            {
                results[same] = hit;
            }
        }

        queryScratch.Clear();
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and reports the first collider it would touch within <paramref name="maxDistance"/>; <see cref="RaycastHit.Distance"/>
    /// is how far the sphere's centre travels. Colliders the sphere already overlaps at the start are skipped.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, Rigidbody? ignoreBody = null)
    {
        hit = default;
        if (!(radius > 0f) || !PrepareRay(ref direction, maxDistance, layerMask, triggers, ignoreBody))
        {
            return false;
        }

        JVector o = origin, d = direction;
        var tree = World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out var proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : tree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape owned)
        {
            return false;
        }

        Vector3 n = normal;
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
        if (Vector3.Dot(n, direction) > 0f)
        {
            n = -n;
        }

        hit = new RaycastHit { Point = pointB, Normal = n, Distance = lambda, Collider = owned.Owner };
        return true;
    }

    /// <summary>Every collider overlapping the sphere (trigger volumes included unless told otherwise), each once.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        colliderScratch.Clear();
        OverlapSphere(center, radius, colliderScratch, layerMask, triggers);
        var result = colliderScratch.ToArray();
        colliderScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        if (!(radius >= 0f) || !Finite(center))
        {
            return 0;
        }

        Ensure();
        queryMask = layerMask;
        queryTriggers = triggers;
        queryIgnore = null;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JVector c = center;
        JQuaternion identity = JQuaternion.Identity;
        queryScratch.Clear();
        World.DynamicTree.Query(queryScratch, new JBoundingBox(c - new JVector(radius), c + new JVector(radius)));
        foreach (var proxy in queryScratch)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape owned || !Accepts(owned.Owner) || shape.RigidBody is not { } body)
            {
                continue;
            }

            var col = owned.Owner;
            if (results.Contains(col))
            {
                continue;
            }

            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, ori, c, pos))
            {
                results.Add(col);
            }
        }

        queryScratch.Clear();
        return results.Count;
    }

    private bool PrepareRay(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, Rigidbody? ignoreBody)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= length;
        Ensure();
        queryMask = layerMask;
        queryTriggers = triggers;
        queryIgnore = ignoreBody;
        return true;
    }

    private bool Accepts(Collider c) =>
        c.InWorld && (c.LayerBit & queryMask) != 0 && (queryTriggers == QueryTriggers.Collide || !c.IsTrigger)
        && (queryIgnore is null || !ReferenceEquals(c.Attached, queryIgnore));

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is IColliderShape owned && Accepts(owned.Owner);

    // A ray starting inside a shape reports a zero normal: such shapes are not hit.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;

    private bool SweepPre(IDynamicTreeProxy proxy) => proxy is IColliderShape owned && Accepts(owned.Owner);

    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
