using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Cameras;

/// <summary>
/// Keeps a follow camera out of the scenery: the nearest solid, still collider on the line from the followed
/// thing to the camera's resting spot stops the camera just short of it, so the view never sits inside a wall,
/// a hangar or a prop. Moving bodies (traffic, a slung load) and the followed thing's own colliders are passed by.
/// </summary>
public static class SceneryPullIn
{
    /// <summary>Where the camera may stand: <paramref name="rest"/>, or in front of the first solid scenery met on the way there from <paramref name="from"/>.</summary>
    public static Vector3 InFront(PhysicsWorld physics, Vector3 from, Vector3 rest, Transform followed, List<RaycastHit> hits, float clearance)
    {
        var along = rest - from;
        float length = along.Length();
        if (length < 1e-3f)
        {
            return rest;
        }

        var direction = along / length;
        physics.RaycastAll(from, direction, hits, length);
        var own = followed.Root;
        foreach (var hit in hits)
        {
            if (hit.Rigidbody is not null || hit.Transform.IsChildOf(own))
            {
                continue;
            }

            return from + (direction * MathF.Max(hit.Distance - clearance, 0f));
        }

        return rest;
    }
}
