using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// Riding the bike: towards the point the guide arrows show, swinging wide of the crash objects that
/// lie on the way (any touch throws the rider off), slow up the truck's ramp and stopped on its deck.
/// It presses the same virtual buttons the bike's on-screen controls and keys press.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Riding speed on the lanes, km/h.</summary>
    public float bikeCruiseKmh = 30f;

    /// <summary>Speed through sharp bends and up the ramp, km/h.</summary>
    public float bikeSlowKmh = 10f;

    /// <summary>Metres left free between a crash object's edge and the bike's middle.</summary>
    public float crashClearance = 1.3f;

    /// <summary>Metres ahead along the lane the bike rides at between the crash objects.</summary>
    public float bikeLookAhead = 12f;

    private readonly List<SceneObject> crashObjects = new();
    private Transform? laneTarget;
    private Vector3 laneFrom;
    private bool crashObjectsFound;
    private DrivingButtonRig? bikeRig;

    partial void RideBike(ref bool handled)
    {
        var bike = gpm?.player?.GetComponent<BikeController>();
        if (bike is null)
        {
            return;
        }

        handled = true;
        UseBikeButtonNames();
        var target = CurrentTarget;
        if (target is null || bike.Crashed)
        {
            Hold(gasOn: false, brakeOn: false, steer: 0, handbrakeOn: true);
            return;
        }

        FindCrashObjects();
        var body = bike.Transform;
        bool toEnd = target.SceneObject.CompareTag("End");
        if (!ReferenceEquals(target, laneTarget))
        {
            // The lane runs from the point just reached to the next: the bend the bike is in.
            laneFrom = laneTarget?.Position ?? body.Position;
            laneTarget = target;
        }

        Vector3 aim = AroundCrashObjects(body.Position, target.Position, laneFrom);
        var local = body.InverseTransformDirection(aim - body.Position);
        float angle = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        var toTarget = body.InverseTransformDirection(target.Position - body.Position);
        float distance = new Vector2(toTarget.X, toTarget.Z).Length();

        float speed = bike.SpeedKmh;
        float wanted = MathF.Abs(angle) > 25f ? bikeSlowKmh : bikeCruiseKmh;
        if (toEnd && distance < 30f)
        {
            // Square to the ramp at a walking pace, then stop once the bike is over the end zone on the deck.
            wanted = toTarget.Z < 1.2f ? 0f : bikeSlowKmh;
        }

        bool gasOn = speed > -0.5f && speed < wanted - 1.5f;
        bool brakeOn = wanted == 0f ? speed > 0.3f : speed > wanted + 4f;
        int steer = angle > steerDeadBand ? 1 : angle < -steerDeadBand ? -1 : 0;
        Hold(gasOn, brakeOn, wanted == 0f ? 0 : steer, handbrakeOn: wanted == 0f && MathF.Abs(speed) < 1f);
    }

    /// <summary>
    /// The point to ride at: a little ahead on the lane's middle (the line from the point last reached to the
    /// goal), or beside the nearest crash object that the straight way to the goal passes too close to, on
    /// the roomy side of the lane (away from the side of the middle the object lies on).
    /// </summary>
    private Vector3 AroundCrashObjects(Vector3 from, Vector3 goal, Vector3 laneStart)
    {
        var p = new Vector2(from.X, from.Z);
        var g = new Vector2(goal.X, goal.Z);
        float length = Vector2.Distance(p, g);
        if (length < 0.5f)
        {
            return goal;
        }

        var l0 = new Vector2(laneStart.X, laneStart.Z);
        float laneLength = Vector2.Distance(l0, g);
        Vector2 laneAlong = laneLength > 1f ? (g - l0) / laneLength : (g - p) / length;
        var laneRight = new Vector2(laneAlong.Y, -laneAlong.X);
        Vector2 along = (g - p) / length;
        var right = new Vector2(along.Y, -along.X);
        float nearest = float.MaxValue;
        Vector3 aim = goal;
        if (laneLength > 1f)
        {
            float on = Vector2.Dot(p - l0, laneAlong) + bikeLookAhead;
            if (on < laneLength)
            {
                Vector2 ahead = l0 + (laneAlong * on);
                aim = new Vector3(ahead.X, from.Y, ahead.Y);
            }
        }

        foreach (var crash in crashObjects)
        {
            if (crash.IsDestroyed || !crash.ActiveInHierarchy)
            {
                continue;
            }

            var (centre, radius) = Footprint(crash);
            Vector2 offset = centre - p;
            float ahead = Vector2.Dot(offset, along);
            float side = Vector2.Dot(offset, right);
            float keep = radius + crashClearance;
            // Once the bike is level with an object it has passed it; one beyond the goal is not in the way.
            if (ahead < -0.2f || ahead > length || MathF.Abs(side) >= keep || ahead >= nearest)
            {
                continue;
            }

            nearest = ahead;
            float offMiddle = laneLength > 1f ? Vector2.Dot(centre - l0, laneRight) : side;
            float pass = MathF.Abs(offMiddle) > 0.05f ? (offMiddle > 0f ? -1f : 1f) : side >= 0f ? -1f : 1f;
            Vector2 beside = centre + ((laneLength > 1f ? laneRight : right) * pass * keep);
            aim = new Vector3(beside.X, from.Y, beside.Y);
        }

        return aim;
    }

    /// <summary>Where a crash object stands on the ground and how far its box reaches from there.</summary>
    private static (Vector2 Centre, float Radius) Footprint(SceneObject crash)
    {
        var box = crash.GetComponent<BoxCollider>();
        var t = crash.Transform;
        Vector3 size = box is null ? Vector3.One : box.Size * t.LossyScale;
        Vector3 middle = box is null ? t.Position : t.TransformPoint(box.Center);
        return (new Vector2(middle.X, middle.Z), 0.5f * new Vector2(size.X, size.Z).Length());
    }

    private void FindCrashObjects()
    {
        if (crashObjectsFound)
        {
            return;
        }

        crashObjectsFound = true;
        Runtime.FindAllWithTag("trash", crashObjects);
    }

    /// <summary>The bike's rig may name its buttons differently from the driving rig: press the names it reads.</summary>
    private void UseBikeButtonNames()
    {
        if (bikeRig is not null || gpm?.bikeControls is not { } controls || SceneRefs.Missing(controls))
        {
            return;
        }

        bikeRig = controls.GetComponent<DrivingButtonRig>();
        if (bikeRig is null)
        {
            return;
        }

        UseButtonNamesOf(bikeRig);
    }
}
