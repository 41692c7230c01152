using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// Drives a rival's car round a circuit: steers for the next child of <see cref="route"/> (in child
/// order, looping) and holds a cruising speed, easing off for sharp turns. It only writes the car's
/// inputs, so a rival whose control was switched off (its race is over) coasts to a stop.
/// </summary>
public sealed class RivalDriver : Behaviour
{
    public SceneObject? route;

    /// <summary>Index of the point the rival is heading for.</summary>
    public int next;

    public float cruiseKmh = 28f;

    /// <summary>Speed for a turn sharper than 45 degrees, km/h.</summary>
    public float turnKmh = 14f;

    /// <summary>Metres from a point at which the rival heads for the one after it.</summary>
    public float reachRadius = 6f;

    /// <summary>Heading error, in degrees, that gives full lock.</summary>
    public float fullLockDegrees = 30f;

    protected override void Update()
    {
        var car = GetComponent<VehicleController>();
        if (car is null || SceneRefs.Missing(route) || route.Transform.ChildCount == 0)
        {
            return;
        }

        int count = route.Transform.ChildCount;
        next = ((next % count) + count) % count;
        var to = route.Transform.GetChild(next).Position - Transform.Position;
        to.Y = 0f;
        if (to.Length() < reachRadius)
        {
            next = (next + 1) % count;
            to = route.Transform.GetChild(next).Position - Transform.Position;
            to.Y = 0f;
        }

        var local = Transform.InverseTransformDirection(to);
        float angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        float want = MathF.Abs(angle) > 45f ? turnKmh : cruiseKmh;
        float speed = car.SpeedKmh;
        car.SteerInput = Math.Clamp(angle / MathF.Max(fullLockDegrees, 1f), -1f, 1f);
        car.GasInput = speed < want ? 1f : 0f;
        car.BrakeInput = speed > want + 6f ? 1f : 0f;
        car.HandbrakeInput = 0f;
    }
}
