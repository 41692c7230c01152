using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// A computer driver for a vehicle on the same object (rivals on a training circuit): it steers at
/// the next point of its route, holds <see cref="CruiseSpeedKmh"/> on the straights and slows for
/// sharp corners. It writes the vehicle's inputs every physics step; with the vehicle's control
/// switch off the vehicle ignores them and coasts to a stop. The route is <see cref="Waypoints"/>
/// when filled, otherwise the children of <see cref="Path"/>.
/// </summary>
public sealed class WaypointDriver : Behaviour
{
    private readonly List<Transform> route = new();
    private VehicleController? vehicle;
    private bool routeBuilt;

    /// <summary>An object whose children, in hierarchy order, are the route's points (used when <see cref="Waypoints"/> is empty).</summary>
    public SceneObject? Path { get; set; }

    /// <summary>The route's points in driving order; takes the place of <see cref="Path"/> when filled.</summary>
    public List<SceneObject> Waypoints { get; set; } = new();

    /// <summary>Speed held on the straights, km/h.</summary>
    public float CruiseSpeedKmh { get; set; } = 50f;

    /// <summary>Speed for a corner of 90 degrees or more.</summary>
    public float CornerSpeedKmh { get; set; } = 15f;

    /// <summary>A point counts as reached within this many metres.</summary>
    public float ArriveDistance { get; set; } = 6f;

    /// <summary>Heading error in degrees that gives full lock.</summary>
    public float FullLockAngle { get; set; } = 30f;

    /// <summary>Drives round the route for ever; otherwise stops at the last point.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Index of the route point being driven at.</summary>
    public int TargetIndex { get; private set; }

    /// <summary>Laps of the whole route completed.</summary>
    public int Laps { get; private set; }

    /// <summary>True once a one-way route has reached its last point.</summary>
    public bool Finished { get; private set; }

    /// <summary>Finds the vehicle on this object; without one the driver does nothing.</summary>
    protected override void Start() => vehicle = GetComponent<VehicleController>();

    /// <summary>Steers at the next point and sets gas and brake for the speed the corner ahead allows; parks at the end of a one-way route.</summary>
    protected override void FixedUpdate()
    {
        if (vehicle == null)
        {
            return;
        }

        BuildRoute();
        if (route.Count == 0 || Finished)
        {
            Park();
            return;
        }

        Vector3 pos = Transform.Position;
        Vector3 target = route[TargetIndex].Position;
        Vector3 flat = new(target.X - pos.X, 0f, target.Z - pos.Z);
        if (flat.Length() < ArriveDistance)
        {
            if (!Advance())
            {
                Park();
                return;
            }

            target = route[TargetIndex].Position;
            flat = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        }

        float error = SignedAngle(Transform.Forward, flat);
        // Slow for the turn into the point after next, as a driver reads the road ahead.
        float corner = MathF.Abs(error);
        if (route.Count > 2)
        {
            Vector3 next = route[(TargetIndex + 1) % route.Count].Position;
            float turn = MathF.Abs(SignedAngle(flat, new Vector3(next.X - target.X, 0f, next.Z - target.Z)));
            corner = MathF.Max(corner, turn * Math.Clamp(1f - (flat.Length() / 40f), 0f, 1f));
        }

        float want = CruiseSpeedKmh + ((CornerSpeedKmh - CruiseSpeedKmh) * Math.Clamp(corner / 90f, 0f, 1f));
        float speed = vehicle!.SpeedKmh;
        vehicle.SteerInput = Math.Clamp(error / MathF.Max(FullLockAngle, 1f), -1f, 1f);
        vehicle.GasInput = speed < want ? Math.Clamp((want - speed) / 10f, 0.2f, 1f) : 0f;
        vehicle.BrakeInput = speed > want + 8f ? Math.Clamp((speed - want) / 20f, 0f, 1f) : 0f;
        vehicle.HandbrakeInput = 0f;
    }

    private void Park()
    {
        vehicle!.GasInput = 0f;
        vehicle.SteerInput = 0f;
        vehicle.BrakeInput = vehicle.SpeedKmh > 1f ? 1f : 0f;
    }

    private bool Advance()
    {
        TargetIndex++;
        if (TargetIndex < route.Count)
        {
            return true;
        }

        if (!Loop)
        {
            TargetIndex = route.Count - 1;
            Finished = true;
            return false;
        }

        TargetIndex = 0;
        Laps++;
        return true;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about world up; positive turns right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(from.X, from.Z);
        float b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * (180f / MathF.PI);
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private void BuildRoute()
    {
        if (routeBuilt && route.TrueForAll(static t => !t.SceneObject.IsDestroyed))
        {
            return;
        }

        routeBuilt = true;
        route.Clear();
        if (Waypoints.Count > 0)
        {
            foreach (var w in Waypoints)
            {
                if (w != null)
                {
                    route.Add(w.Transform);
                }
            }
        }
        else if (Path != null)
        {
            foreach (var c in Path!.Transform.Children)
            {
                route.Add(c);
            }
        }

        TargetIndex = Math.Min(TargetIndex, Math.Max(route.Count - 1, 0));
    }
}
