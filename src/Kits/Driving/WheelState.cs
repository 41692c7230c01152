using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>Per-wheel state kept between steps.</summary>
internal sealed class WheelState
{
    public WheelState(VehicleWheel source, Transform transform, Vector3 mount, Quaternion restRotation)
    {
        Source = source;
        Transform = transform;
        Mount = mount;
        RestRotation = restRotation;
    }

    public VehicleWheel Source { get; }

    public Transform Transform { get; }

    /// <summary>Top of the spring in the vehicle's local space.</summary>
    public Vector3 Mount { get; }

    public Quaternion RestRotation { get; }

    public WheelState? Partner { get; set; }

    public Vector3 MountWorld { get; set; }

    public bool Grounded { get; set; }

    public float Compression { get; set; }

    public float LastCompression { get; set; }

    public float Load { get; set; }

    public Vector3 Contact { get; set; }

    public Vector3 Normal { get; set; }

    public Rigidbody? GroundBody { get; set; }

    /// <summary>The collider the wheel's ray last met (what the tyre stands on).</summary>
    public Collider? GroundCollider { get; set; }

    /// <summary>The tyre asked for more grip than it has in the last step, or slid sideways fast: it skids.</summary>
    public bool Sliding { get; set; }

    /// <summary>Rolling speed along the wheel, m/s.</summary>
    public float LongSpeed { get; set; }

    public float SteerAngle { get; set; }

    /// <summary>Share of the steering this wheel turns by (1 for the front axle).</summary>
    public float SteerShare { get; set; } = 1f;

    public float SpinDegrees { get; set; }

    public bool Locked { get; set; }
}
