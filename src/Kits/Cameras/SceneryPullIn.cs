using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Cameras;

/// <summary>
/// Keeps a follow camera out of the scenery: the nearest solid, still collider on the line from the followed
/// thing to the camera's resting spot stops the camera just short of it, and a spot that still grazes a wall
/// (the line passed just beside a corner) moves in further, so the view never sits inside a wall, a hangar or a
/// prop. Moving bodies (traffic, a slung load) and the followed thing's own colliders are passed by. Each camera
/// keeps one, with room for its queries from the start.
/// </summary>
public sealed class SceneryPullIn
{
    private const int MostSteps = 12;

    private readonly List<RaycastHit> hits = new(32);
    private readonly List<Collider> touching = new(16);

    /// <summary>Where the camera may stand: <paramref name="rest"/>, or closer in along the line from <paramref name="from"/>,
    /// <paramref name="clearance"/> metres off the first solid scenery.</summary>
    public Vector3 InFront(PhysicsWorld physics, Vector3 from, Vector3 rest, Transform followed, float clearance)
    {
        var along = rest - from;
        float length = along.Length();
        if (length < 1e-3f)
        {
            return rest;
        }

        var direction = along / length;
        var own = followed.Root;
        physics.RaycastAll(from, direction, hits, length);
        float reach = length;
        foreach (var hit in hits)
        {
            if (IsScenery(hit.Collider, own))
            {
                reach = MathF.Max(hit.Distance - clearance, 0f);
                break;
            }
        }

        float step = MathF.Max(clearance, 0.1f);
        for (int i = 0; i < MostSteps && reach > 0f && Grazes(physics, from + (direction * reach), clearance, own); i++)
        {
            reach = MathF.Max(reach - step, 0f);
        }

        return from + (direction * reach);
    }

    private bool Grazes(PhysicsWorld physics, Vector3 at, float clearance, Transform own)
    {
        physics.OverlapSphere(at, clearance, touching, triggers: QueryTriggers.Ignore);
        foreach (var c in touching)
        {
            if (IsScenery(c, own))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsScenery(Collider c, Transform own) => c.AttachedRigidbody is null && !c.Transform.IsChildOf(own);
}
