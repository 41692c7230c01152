using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// One wheel of a car, on a child object of the vehicle at the top of its spring. The car turns and
/// spins this object every frame, so hang the tyre mesh below it (a cylinder turned to lie along x).
/// </summary>
public sealed class VehicleWheel : Component
{
    /// <summary>Tyre radius in metres.</summary>
    public float Radius { get; set; } = 0.45f;

    /// <summary>Spring travel below the mount, metres.</summary>
    public float SuspensionTravel { get; set; } = 0.35f;

    /// <summary>Turned by the steering.</summary>
    public bool Steered { get; set; }

    /// <summary>Driven by the engine.</summary>
    public bool Driven { get; set; } = true;

    /// <summary>Locked by the handbrake.</summary>
    public bool Handbraked { get; set; }
}
