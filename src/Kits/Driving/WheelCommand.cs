namespace Ironhaul.Kits.Driving;

/// <summary>What the driver asks of the wheels in one physics step.</summary>
internal struct WheelCommand
{
    /// <summary>Total drive force, newtons (negative drives backwards), shared by the driven wheels on the ground.</summary>
    public float Drive;

    /// <summary>Total brake force, newtons, shared by the wheels on the ground.</summary>
    public float Brake;

    /// <summary>Handbrake 0..1: locks the handbraked wheels and lets them slide sideways.</summary>
    public float Handbrake;

    /// <summary>Wheel angle of the steered wheels, degrees (positive turns right).</summary>
    public float SteerAngle;

    /// <summary>Hold the vehicle where it stands (parked, or stopped with no pedal).</summary>
    public bool Hold;

    /// <summary>Sideways slip measured at the body's centre only, so a yaw controller can turn the body on the spot (tracks).</summary>
    public bool SkidSteer;
}
