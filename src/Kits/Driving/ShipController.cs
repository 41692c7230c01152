using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits;

/// <summary>
/// A ship on a flat water plane: hull points float it, a propeller pushes it, the rudder turns it
/// (slowly, and only with way on), and the water drags it. Gas is ahead, brake is astern.
/// </summary>
public sealed class ShipController : VehicleController
{
    private Vector3 lastPosition;
    private bool hasLastPosition;
    private float speedKmh;

    /// <summary>Height of the water surface, metres.</summary>
    public float WaterLevel { get; set; }

    public override float SpeedKmh => speedKmh;

    protected internal override void FixedUpdate()
    {
        Vector3 p = Transform.Position;
        if (hasLastPosition)
        {
            speedKmh = Vector3.Dot(p - lastPosition, Transform.Forward) / Time.DeltaTime * 3.6f;
        }

        lastPosition = p;
        hasLastPosition = true;
    }
}
