using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits;

/// <summary>
/// A two-wheeled army bike. The body child leans into turns; the rigid body itself is held upright.
/// Setting <see cref="Crashed"/> drops the rider (the rider child tips over) and stops the bike.
/// </summary>
public sealed class BikeController : VehicleController
{
    private Vector3 lastPosition;
    private bool hasLastPosition;
    private float speedKmh;

    /// <summary>Set when the bike hits a crash object: the rider falls and the bike stops.</summary>
    public bool Crashed { get; set; }

    /// <summary>Current visual lean in degrees about the forward axis (positive leans left).</summary>
    public float LeanAngle { get; private set; }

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
