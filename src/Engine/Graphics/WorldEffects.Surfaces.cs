using System.Numerics;

namespace Ironhaul.Engine.Graphics;

public sealed partial class WorldEffects
{
    /// <summary>How far above or below a contact a level plane may lie and still be the surface there, metres.</summary>
    private const float PlaneReach = 0.25f;

    /// <summary>
    /// What the ground looks like where a wheel touches it: the topmost level plane of scenery lying at
    /// <paramref name="contact"/> (a dirt track or a road painted over the field), else the colour of
    /// the collider the wheel's ray hit. Tells dirt and sand from asphalt, concrete and grass by colour,
    /// as the ground's grain does. Planes are found through the merged scenery, which the renderer keeps;
    /// without it (headless) only the hit collider speaks.
    /// </summary>
    public SurfaceGrain.Kind SurfaceUnder(Vector3 contact, Collider? hit, out Color colour)
    {
        if (TopPlaneAt(contact) is { } plane)
        {
            colour = plane.Color;
            return SurfaceGrain.KindOf(colour);
        }

        if (hit is not null && !hit.IsDestroyed && hit.GetComponent<MeshRenderer>() is { } r && r.IsDrawn)
        {
            colour = r.Color;
            return SurfaceGrain.KindOf(colour);
        }

        colour = default;
        return SurfaceGrain.Kind.None;
    }

    /// <summary>Farthest below a blast its debris looks for ground, metres.</summary>
    private const float GroundSearch = 60f;

    private readonly List<RaycastHit> groundHits = new(32);

    /// <summary>
    /// The height of the solid ground below <paramref name="at"/>, passing through <paramref name="except"/>
    /// and whatever is below it (the wreck that is going up), for its debris to land on; far below when
    /// there is none, so the debris falls out of sight.
    /// </summary>
    public float GroundBelow(Vector3 at, SceneObject? except = null)
    {
        var physics = runtime.Physics;
        physics.RaycastAll(at + (Vector3.UnitY * 0.5f), -Vector3.UnitY, groundHits, GroundSearch);
        float ground = at.Y - GroundSearch;
        for (int i = 0; i < groundHits.Count; i++)
        {
            var c = groundHits[i].Collider;
            if (c is null || c.IsDestroyed || (except is not null && Within(c.Transform, except.Transform)))
            {
                continue;
            }

            ground = groundHits[i].Point.Y;
            break;
        }

        groundHits.Clear(); // kept over, the hits would keep their scene after it has gone
        return ground;
    }

    private static bool Within(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }

    private MeshRenderer? TopPlaneAt(Vector3 p)
    {
        var batches = runtime.Rendering.Batches.Static;
        MeshRenderer? best = null;
        float bestY = float.NegativeInfinity;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.Flat || p.X < b.Min.X || p.X > b.Max.X || p.Z < b.Min.Z || p.Z > b.Max.Z
                || p.Y < b.Min.Y - PlaneReach || p.Y > b.Max.Y + PlaneReach || b.Material.Color.A < 0.999f)
            {
                continue;
            }

            var members = b.Members;
            for (int m = 0; m < members.Count; m++)
            {
                var r = members[m];
                if (r.IsDestroyed || !r.IsDrawn)
                {
                    continue;
                }

                var t = r.Transform;
                float y = t.Position.Y;
                if (y <= bestY || MathF.Abs(y - p.Y) > PlaneReach)
                {
                    continue;
                }

                var local = t.InverseTransformPoint(p);
                if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f)
                {
                    best = r;
                    bestY = y;
                }
            }
        }

        return best;
    }
}
